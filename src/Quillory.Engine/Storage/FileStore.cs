using System.Text;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Storage;

/// <summary>
/// Whole-file access to disk. Relative paths live under <see cref="DataFolder.Path"/> and may not climb out
/// of it; absolute paths are used as given. Writes replace the target atomically, so a crash mid-save
/// leaves the previous file intact. Failures log and return null or false.
/// </summary>
public static class FileStore
{
    private const string Source = "FileStore";
    private const string TempSuffix = ".tmp";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs with the target path after the temp file is flushed and before it replaces the target.</summary>
    internal static Action<string>? BeforeRename;

    public static string? ReadText(string path)
    {
        var bytes = ReadBytes(path);
        return bytes is null ? null : Utf8.GetString(StripBom(bytes));
    }

    public static byte[]? ReadBytes(string path)
    {
        var full = Resolve(path);
        if (full is null)
            return null;
        if (!File.Exists(full))
        {
            Log.Warning(Source, $"No file at '{full}'");
            return null;
        }
        if (!RegularFile.Is(full))
        {
            Log.Warning(Source, $"'{full}' is not a regular file; not reading it");
            return null;
        }
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Source, $"Could not read '{full}': {e.Message}");
            return null;
        }
    }

    public static bool WriteText(string path, string text) => WriteBytes(path, Utf8.GetBytes(text));

    public static bool WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Resolve(path);
        if (full is null)
            return false;

        // A fixed temp name means a temp left behind by a crash is simply overwritten by the next save.
        var temp = full + TempSuffix;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(full);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Source, $"Could not write '{full}': {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>True when a file was removed; false when there was none or it could not be removed.</summary>
    public static bool Delete(string path)
    {
        var full = Resolve(path);
        if (full is null || !File.Exists(full))
            return false;
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Source, $"Could not delete '{full}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Renames a damaged file beside itself (".damaged-" plus the UTC time) so nothing overwrites it; the
    /// new path, or null (logged) when there was no file or it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        var full = Resolve(path);
        if (full is null || !File.Exists(full))
            return null;
        var stamped = full + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamped;
        for (var n = 2; File.Exists(aside); n++)
            aside = stamped + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(full, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Source, $"Could not move '{full}' aside: {e.Message}");
            return null;
        }
    }

    public static bool Exists(string path) => Resolve(path) is { } full && File.Exists(full);

    // Folders already said to be impossible to make: callers ask again before each file, the log says it once.
    private static readonly HashSet<string> FailedFolders = [];

    /// <summary>Creates the folder and any missing parents; true when it exists afterwards.</summary>
    public static bool CreateFolder(string path)
    {
        var full = Resolve(path);
        if (full is null)
            return false;
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (FailedFolders)
                first = FailedFolders.Add(full);
            if (first)
                Log.Warning(Source, $"Could not create folder '{full}': {e.Message}");
            return false;
        }
    }

    /// <summary>A new data folder starts with no folder known to be impossible.</summary>
    internal static void ForgetFolderFailures()
    {
        lock (FailedFolders)
            FailedFolders.Clear();
    }

    public static bool FolderExists(string path) => Resolve(path) is { } full && Directory.Exists(full);

    /// <summary>The absolute path for <paramref name="path"/>, or null (logged) when it may not be used.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error(Source, "Empty path");
            return null;
        }
        if (System.IO.Path.IsPathFullyQualified(path))
            return System.IO.Path.GetFullPath(path);
        if (System.IO.Path.IsPathRooted(path))
        {
            // "\saves" or "C:saves" on Windows: neither under the data folder nor a full path of the caller's own.
            Log.Error(Source, $"'{path}' is neither relative nor absolute");
            return null;
        }

        var root = DataFolder.Path;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var rootWithSeparator = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (string.Equals(full, root, comparison) || full.StartsWith(rootWithSeparator, comparison))
            return full;

        Log.Error(Source, $"'{path}' leaves the data folder; refused");
        return null;
    }

    private static ReadOnlySpan<byte> StripBom(byte[] bytes)
    {
        // Files edited by hand may carry one; our own writes never do.
        var bom = Encoding.UTF8.Preamble;
        return bytes.AsSpan().StartsWith(bom) ? bytes.AsSpan(bom.Length) : bytes;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp is harmless: the next write to the same target replaces it.
        }
    }
}
