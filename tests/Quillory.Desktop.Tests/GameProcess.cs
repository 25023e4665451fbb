using System.Diagnostics;
using System.Text;

namespace Quillory.Desktop.Tests;

/// <summary>Runs the built game with arguments on a display and collects its exit code and output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string display, string dataDir, IDictionary<string, string>? environment, params string[] args) =>
        Run(display, dataDir, environment, DefaultLimit, args);

    /// <summary>A run that must end within <paramref name="limit"/>: one that waits for ever fails in that time.</summary>
    public static Result Run(string display, string dataDir, IDictionary<string, string>? environment, TimeSpan limit, params string[] args)
    {
        var info = Start(AppContext.BaseDirectory, [.. args, "--data-dir", dataDir]);
        info.Environment["DISPLAY"] = display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            info.Environment[k] = v;
        return Wait(info, limit);
    }

    /// <summary>The user other than root that runs the game when the tests run as root, whom file modes do stop.</summary>
    public const int UnprivilegedUser = 65534;

    /// <summary>
    /// Whether the game can run as a user that file modes stop: the tests' own user when it is not root,
    /// else the unprivileged user through setpriv.
    /// </summary>
    public static bool CanRunUnprivileged => !IsRoot || File.Exists(SetPriv);

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    private const string SetPriv = "/usr/bin/setpriv";

    /// <summary>As <see cref="Run(string, string, IDictionary{string, string}?, string[])"/>, as a user that file modes stop (see <see cref="CanRunUnprivileged"/>).</summary>
    public static Result RunUnprivileged(string display, string dataDir, string home, params string[] args)
    {
        var info = Start(AppContext.BaseDirectory, [.. args, "--data-dir", dataDir]);
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        if (IsRoot)
        {
            var id = UnprivilegedUser.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string[] command = [$"--reuid={id}", $"--regid={id}", "--clear-groups", info.FileName, .. info.ArgumentList];
            info.FileName = SetPriv;
            info.ArgumentList.Clear();
            foreach (var a in command)
                info.ArgumentList.Add(a);
        }
        return Wait(info, DefaultLimit);
    }

    private static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(120);

    /// <summary>A run that chooses its own data folder: no --data-dir and no folder from the environment.</summary>
    public static Result RunWithDefaultDataFolder(string workingDirectory, IDictionary<string, string> environment, params string[] args)
    {
        var info = Start(workingDirectory, args);
        info.Environment.Remove("QUILLORY_DATA_DIR");
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var (k, v) in environment)
            info.Environment[k] = v;
        return Wait(info, DefaultLimit);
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

    private static Result Wait(ProcessStartInfo info, TimeSpan limit)
    {

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds:0} s. Output:\n{output}");
        }
        process.WaitForExit();
        lock (output)
            return new Result(process.ExitCode, output.ToString());
    }
}
