namespace Quillory.Engine.Assets;

/// <summary>
/// The folder of authored content. Defaults to "content" next to the executable (the build copies it
/// there); the environment variable QUILLORY_CONTENT_DIR or <see cref="Override"/> point elsewhere.
/// </summary>
public static class ContentRoot
{
    public const string EnvironmentVariable = "QUILLORY_CONTENT_DIR";
    private static string? _path;

    public static string Path => _path ??= Default();

    public static void Override(string path)
    {
        _path = System.IO.Path.GetFullPath(path);
        ContentIndex.Reset();
    }

    /// <summary>The absolute file path of a content-relative path such as "scenes/build.json".</summary>
    public static string Resolve(string relativePath) =>
        System.IO.Path.Combine(Path, relativePath.Replace('\\', '/').TrimStart('/'));

    /// <summary>Back to the default folder, with a fresh file index; tests that override call it when done.</summary>
    internal static void Reset()
    {
        _path = null;
        ContentIndex.Reset();
    }

    private static string Default()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(fromEnvironment)
            ? System.IO.Path.Combine(AppContext.BaseDirectory, "content")
            : fromEnvironment);
    }
}
