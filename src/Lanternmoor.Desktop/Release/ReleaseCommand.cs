using System.Diagnostics;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Desktop.Release;

/// <summary>
/// "lanternmoor release DIR [RID...]": packs the game in DIR for players, an archive for each
/// platform named after the game and its version (release/NAME-VERSION-RID.tar.gz or .zip in the
/// current folder). Each holds the engine built self-contained for that platform, the game folder
/// as its content, the game's icon in the system's form, a how-to-start file and the licences:
/// a plain folder on Linux (with a menu entry), a folder with NAME.exe on Windows, an app bundle on
/// macOS. The engine is built from its sources with the .NET SDK, on the author's machine only.
/// </summary>
public static class ReleaseCommand
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter errors)
    {
        var folder = Path.GetFullPath(options.Arguments[0]);
        var scene = Path.Combine(folder, "game.yaml");
        if (!File.Exists(scene))
        {
            errors.WriteLine($"release: {folder} has no game.yaml: name a game's folder (lanternmoor new DIR makes one)");
            return CommandRunner.BadInput;
        }
        GameIdentity game;
        try
        {
            game = GameIdentity.ForScene(scene);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return CommandRunner.BadInput;
        }
        // Nothing that check calls an error is packed for players.
        var checkedCode = CommandRunner.Check(new GameLauncher(new CommandLineOptions { Command = "check", Scene = scene }));
        if (checkedCode != CommandRunner.Ok)
        {
            errors.WriteLine("release: the game has errors (above); nothing was packed");
            return CommandRunner.BadInput;
        }
        var engine = FindEngineSources();
        if (engine == null)
        {
            errors.WriteLine("release: the engine is built from its sources with the .NET 10 SDK; run this in a clone of the engine (dotnet run --project src/Lanternmoor.Desktop -- release DIR)");
            return CommandRunner.Failed;
        }
        Engine.Assets.ImageData? icon = null;
        if (game.Icon != null)
        {
            icon = IconFiles.Read(game.Icon, out var iconError);
            if (icon == null)
            {
                errors.WriteLine("release: " + iconError);
                return CommandRunner.BadInput;
            }
        }
        else errors.WriteLine($"release: warning: {game.Name} has no icon (\"icon:\" in {GameIdentity.FileName}); the archives carry none");

        var targets = options.Arguments.Count > 1 ? options.Arguments.Skip(1).Select(ReleaseTarget.Of).ToList() : ReleaseTarget.All.ToList();
        var releaseFolder = Path.GetFullPath("release");
        var builds = Path.Combine(releaseFolder, ".build");
        Directory.CreateDirectory(builds);
        foreach (var target in targets)
        {
            var name = $"{game.Name}-{game.Version}-{target.Rid}";
            output.WriteLine($"release: building {name}");
            string? ico = null;
            if (icon != null && target.System == ReleaseSystem.Windows)
            {
                ico = Path.Combine(builds, game.Name + ".ico");
                File.WriteAllBytes(ico, IconFiles.Ico(icon));
            }
            var build = Path.Combine(builds, target.Rid);
            if (!ReleaseBuild.Publish(engine, target, build, ico, errors)) return CommandRunner.Failed;

            var staging = Path.Combine(releaseFolder, name);
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            var executable = ReleaseLayout.Lay(game, icon, target, build, folder, engine, staging);
            if (target.Rid == "linux-x64" && OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64
                && !PlaysItsScripts(executable, folder, output, errors))
                return CommandRunner.Failed;
            var archive = Path.Combine(releaseFolder, name + target.ArchiveExtension);
            ReleaseArchive.Pack(staging, archive, target);
            output.WriteLine($"release: {Path.GetRelativePath(Directory.GetCurrentDirectory(), archive)} ({new FileInfo(archive).Length / 1048576.0:0.0} MiB)");
        }
        return CommandRunner.Ok;
    }

    /// <summary>The clone of the engine this executable was built from (or the one the current folder is in).</summary>
    private static string? FindEngineSources()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "src", "Lanternmoor.Desktop", "Lanternmoor.Desktop.csproj"))) return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>
    /// Plays every play script of the game's tests/ folder headless with the built game, started
    /// from another folder as a player starts it, so a build that lost something the content
    /// loader needs is never packed. Scripts named android or web play on that build.
    /// </summary>
    private static bool PlaysItsScripts(string executable, string gameFolder, TextWriter output, TextWriter errors)
    {
        var tests = Path.Combine(gameFolder, "tests");
        if (!Directory.Exists(tests)) return true;
        var elsewhere = Directory.CreateTempSubdirectory("release-play-");
        try
        {
            foreach (var script in Directory.EnumerateFiles(tests, "*.play").Order(StringComparer.Ordinal))
            {
                var build = Path.GetFileNameWithoutExtension(script) switch { "android" => "android", "web" => "web", _ => "other" };
                var start = new ProcessStartInfo(executable)
                {
                    WorkingDirectory = elsewhere.FullName,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var arg in new[] { "run", "--platform", build, "--script", script, "--log-level", "error" }) start.ArgumentList.Add(arg);
                var said = new System.Text.StringBuilder();
                using var process = new Process { StartInfo = start };
                process.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
                process.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
                process.Start();
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                var finished = process.WaitForExit(TimeSpan.FromMinutes(10));
                if (!finished) process.Kill(entireProcessTree: true);
                string text;
                lock (said) text = said.ToString().Trim();
                var relative = Path.GetRelativePath(gameFolder, script);
                if (!finished || process.ExitCode != 0)
                {
                    errors.WriteLine($"release: {relative} fails on the built game:");
                    errors.WriteLine(finished ? text : "it did not end within 10 minutes");
                    return false;
                }
                output.WriteLine($"release: {relative}: {text.Split('\n')[^1].Trim()}");
            }
            return true;
        }
        finally
        {
            elsewhere.Delete(recursive: true);
        }
    }
}
