using System.Diagnostics;

namespace Backend.Bench;

/// <summary>This binary started again with other arguments, for the instances and the load.</summary>
public static class SelfProcess
{
    public static ProcessStartInfo With(params string[] arguments)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host (dotnet Backend.Bench.dll), the host needs the assembly first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LoadClient).Assembly.Location);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }
}
