namespace Mardune.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Contains("--drive") ? DriveBench.Run() : 0;
}
