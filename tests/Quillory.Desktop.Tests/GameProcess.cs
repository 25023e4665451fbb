using System.Diagnostics;
using System.Text;

namespace Quillory.Desktop.Tests;

/// <summary>Runs the built game with arguments on a display and collects its exit code and output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string display, string dataDir, IDictionary<string, string>? environment, params string[] args)
    {
        var info = Start(AppContext.BaseDirectory, [.. args, "--data-dir", dataDir]);
        info.Environment["DISPLAY"] = display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            info.Environment[k] = v;
        return Wait(info);
    }

    /// <summary>A run that chooses its own data folder: no --data-dir and no folder from the environment.</summary>
    public static Result RunWithDefaultDataFolder(string workingDirectory, IDictionary<string, string> environment, params string[] args)
    {
        var info = Start(workingDirectory, args);
        info.Environment.Remove("QUILLORY_DATA_DIR");
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var (k, v) in environment)
            info.Environment[k] = v;
        return Wait(info);
    }

    private static ProcessStartInfo Start(string workingDirectory, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillory.Desktop.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }

    private static Result Wait(ProcessStartInfo info)
    {

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within 120 s. Output:\n{output}");
        }
        process.WaitForExit();
        lock (output)
            return new Result(process.ExitCode, output.ToString());
    }
}
