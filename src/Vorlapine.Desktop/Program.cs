/*
 * Picks what this run does and returns that command's result as the exit code. A quick reader is
 * tried first; when it declines, the full parser's result leads to help, a fault message or one of
 * the commands.
 */
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The shipped command and its window options open the window without waiting for the full parser.
        if (QuickCommandLine.TryRead(args) is { } window) return WindowCommand.Run(window, Console.Out, Console.Error);
        var (request, fault, help) = CommandLine.Parse(args);
        if (help is not null)
        {
            Console.Out.Write(help);
            return 0;
        }
        if (fault is not null || request is null)
        {
            Console.Error.WriteLine($"vorlapine: {fault} (see --help)");
            return CommandLine.BadArguments;
        }
        // The order ranks the choices: reminders win over a check, a check over a headless run.
        if (request.DeliverReminders) return AgentCommand.Run(request, Console.Error);
        if (request.Check is { } file) return SceneCommands.Check(file, Console.Out);
        if (request.Headless) return SceneCommands.RunHeadless(request, Console.Out, Console.Error);
        return WindowCommand.Run(request, Console.Out, Console.Error);
    }
}
