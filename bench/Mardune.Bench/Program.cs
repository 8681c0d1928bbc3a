namespace Mardune.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Length > 0 && args[0] == "ui-draw" ? UiDrawBench.Run() : 0;
}
