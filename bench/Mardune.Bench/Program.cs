namespace Mardune.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Contains("--draw") ? DrawBench.Run() : 0;
}
