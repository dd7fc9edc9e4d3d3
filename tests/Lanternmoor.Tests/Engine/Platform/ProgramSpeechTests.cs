using Lanternmoor.Engine.Platform.Desktop;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>The speech program is found on the PATH and handed the text as plain input, never as a command line.</summary>
public sealed class ProgramSpeechTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lm-speech-" + Guid.NewGuid().ToString("N"));

    public ProgramSpeechTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Without_a_speech_program_on_the_path_there_is_no_voice()
    {
        Assert.Null(ProgramSpeech.Find(_folder));
        Assert.Null(ProgramSpeech.Find(""));
    }

    [Fact]
    public void The_program_is_started_directly_with_fixed_arguments_and_the_text_on_its_input()
    {
        var info = ProgramSpeech.CommandFor("/usr/bin/espeak-ng");
        Assert.False(info.UseShellExecute);
        Assert.True(info.RedirectStandardInput);
        Assert.Equal("/usr/bin/espeak-ng", info.FileName);
        Assert.Equal(new[] { "-s", "150" }, info.ArgumentList);
        Assert.Equal("a line; then more", ProgramSpeech.Clean("  a line;\nthen\u0007more "));
        Assert.Equal(ProgramSpeech.MaxChars, ProgramSpeech.Clean(new string('x', 2000)).Length);
    }

    [Fact]
    public void A_text_that_looks_like_options_or_commands_arrives_as_it_was_written()
    {
        if (OperatingSystem.IsWindows()) return;
        var heard = Path.Combine(_folder, "heard.txt");
        var program = Path.Combine(_folder, "espeak-ng");
        // A stand-in speech program: it writes its arguments and what it was given to read.
        File.WriteAllText(program, $"#!/bin/sh\necho \"$@\" > '{heard}.args'\ncat > '{heard}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var speech = ProgramSpeech.Find(_folder);
        Assert.NotNull(speech);
        Assert.Equal("espeak-ng", speech.Name);
        const string text = "--version $(touch pwned) `id` ; rm -rf / <speak>x</speak>";
        speech.Say(text);
        // The stand-in runs in a process of its own: a minute bounds a hang, never a slow start.
        for (var i = 0; i < 3000 && !(File.Exists(heard) && File.ReadAllText(heard).EndsWith('\n')); i++) Thread.Sleep(20);
        speech.Dispose();

        Assert.Equal(text + "\n", File.ReadAllText(heard));
        Assert.Equal("-s 150\n", File.ReadAllText(heard + ".args"));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }
}
