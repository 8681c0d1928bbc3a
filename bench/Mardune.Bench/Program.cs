namespace Mardune.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Contains("--physics") ? PhysicsBench.Run() : 0;
}
