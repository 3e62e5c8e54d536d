namespace PillarHop.App;

public static class Program
{
    public static int Main(string[] args) =>
        PillarHop.Desktop.BareWindow.Requested ? PillarHop.Desktop.BareWindow.Run() : CommandLine.Run(args, Console.Out, Console.Error);
}
