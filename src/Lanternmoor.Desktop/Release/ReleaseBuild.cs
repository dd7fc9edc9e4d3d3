using System.Diagnostics;

namespace Lanternmoor.Desktop.Release;

/// <summary>
/// The engine built for one platform: a self-contained publish of the desktop project (see its
/// project file: compiled ahead of time, trimmed), without what a player never needs.
/// </summary>
public static class ReleaseBuild
{
    /// <summary>
    /// Files of the runtime for debuggers and crash dumps, and debug symbols: the game runs without
    /// them. (XML documentation is not published at all.)
    /// </summary>
    private static readonly string[] PlayerNeverNeeds = { "createdump", "createdump.exe", "*mscordbi*", "*mscordaccore*", "*DiaSymReader*", "*.pdb", "*.dbg" };

    /// <summary>A build of one platform takes a minute or two; one that runs this long has hung.</summary>
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(30);

    /// <summary>Publishes into <paramref name="output"/>; false, with the build's output on <paramref name="errors"/>, when the build fails.</summary>
    public static bool Publish(string engineRoot, ReleaseTarget target, string output, string? windowsIcon, TextWriter errors)
    {
        var project = Path.Combine(engineRoot, "src", "Lanternmoor.Desktop", "Lanternmoor.Desktop.csproj");
        // A build of that platform left by a publish with other settings would be mixed into this one.
        foreach (var leftover in new[] { "obj", "bin" })
        {
            var dir = Path.Combine(engineRoot, "src", "Lanternmoor.Desktop", leftover, "Release", "net10.0", target.Rid);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "publish", project, "-c", "Release", "-r", target.Rid, "-nologo", "-v", "q", "-o", output,
            "-p:DebugType=none", "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false",
        })
            start.ArgumentList.Add(arg);
        if (windowsIcon != null) start.ArgumentList.Add("-p:ReleaseIcon=" + windowsIcon);
        var said = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            errors.WriteLine($"release: cannot start the .NET SDK (dotnet): {e.Message}; a release is built with the .NET 10 SDK");
            return false;
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(BuildTimeout))
        {
            process.Kill(entireProcessTree: true);
            errors.WriteLine($"release: the build for {target.Rid} took longer than {BuildTimeout.TotalMinutes} minutes and was stopped");
            return false;
        }
        if (process.ExitCode != 0)
        {
            errors.WriteLine($"release: the build for {target.Rid} failed:");
            lock (said) errors.WriteLine(said.ToString().Trim());
            return false;
        }
        foreach (var pattern in PlayerNeverNeeds)
        {
            foreach (var file in Directory.EnumerateFiles(output, pattern, SearchOption.AllDirectories)) File.Delete(file);
        }
        // The demo's content comes with every build of the project; the game's own takes its place.
        var content = Path.Combine(output, "content");
        if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
        return true;
    }
}
