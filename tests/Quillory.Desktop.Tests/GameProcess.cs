using System.Diagnostics;
using System.Text;

namespace Quillory.Desktop.Tests;

/// <summary>Runs the built game with arguments on a display and collects its exit code and output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string display, string dataDir, IDictionary<string, string>? environment, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quillory.Desktop.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(game);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment["DISPLAY"] = display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            info.Environment[k] = v;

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
