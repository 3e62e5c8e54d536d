namespace PillarHop.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (PillarHop.Desktop.BareWindow.Requested) return PillarHop.Desktop.BareWindow.Run();
        // A run that will open a window checks the display while its command line is read.
        if (CommandLine.OpensWindow(args)) PillarHop.Desktop.WindowHost.CheckDisplayAhead();
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
