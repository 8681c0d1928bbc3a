using Mardune.Engine.Core;
using Mardune.Engine.Host;

namespace Mardune;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = new WindowOptions { Title = "Mardune", ScreenshotPath = args.Length > 1 ? args[1] : null, ScreenshotFrames = 5 };
        using var host = new WindowHost(new Scene(), options, _ => { });
        host.Run();
        return 0;
    }
}
