using Mardune.Engine.Diagnostics;
using Mardune.Engine.Platform;
using Mardune.Engine.Text;
using Mardune.Launch;

namespace Mardune;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.DataDirectory != null)
        {
            DataDirectory.Override = options.DataDirectory;
        }
        if (options.FontDirectory != null)
        {
            FontLocator.DirectoryOverride = options.FontDirectory;
        }
        return Launcher.Run(options);
    }
}
