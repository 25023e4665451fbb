using Quillory.Engine.Diagnostics;

namespace Quillory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Quillory", "Starting");
        return 0;
    }
}
