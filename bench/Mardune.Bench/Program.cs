namespace Mardune.Bench;

public static class Program
{
    public static int Main(string[] args) =>
        args.Contains("--physics") ? PhysicsBench.Run()
        : args.Contains("--drive") ? DriveBench.Run()
        : 0;
}
