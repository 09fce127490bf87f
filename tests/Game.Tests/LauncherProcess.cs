using System.Diagnostics;
using System.Text;

namespace Korvel.Tests;

/// <summary>The real launcher as a process of its own, with its output gathered line by line.</summary>
internal sealed class LauncherProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();

    public LauncherProcess(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll());
        foreach (var a in args) info.ArgumentList.Add(a);
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The launcher's Game.dll, built beside this test's own output (src/Game/bin/...).</summary>
    public static string Dll()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, configuration = bin.Parent!.Name;
        var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Game", "bin", configuration, tfm, "Game.dll");
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;
    public string Output { get { lock (stdout) return stdout.ToString(); } }
    public string Errors { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>Waits for a line of output holding the text; false when the time ran out or the process ended first.</summary>
    public async Task<bool> WaitForOutput(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (Output.Contains(text)) return true;
            if (process.HasExited) { process.WaitForExit(); return Output.Contains(text); }
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>Waits for the end; false when it is still running after the limit.</summary>
    public async Task<bool> WaitForExit(TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        try { await process.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException) { return false; }
        process.WaitForExit(); // the output is read to its end
        return true;
    }

    /// <summary>Sends a signal, as kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", new[] { "-" + name, Id.ToString() })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
