using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Graphics;

namespace Mardune;

public static class Program
{
    public static int Main(string[] args)
    {
        var size = ArgAfter(args, "--size")?.Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (1280, 720);
        var options = new WindowOptions { Title = "Mardune", ScreenshotPath = ArgAfter(args, "--screenshot"), ScreenshotFrames = 5, Width = size.Item1, Height = size.Item2 };
        var sceneName = ArgAfter(args, "--scene");
        using var host = new WindowHost(new Scene(), options, h =>
        {
            if (sceneName == "gallery") GalleryScene.Build(h.Scene, h);
        });
        host.Run();
        return 0;
    }

    private static string? ArgAfter(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
