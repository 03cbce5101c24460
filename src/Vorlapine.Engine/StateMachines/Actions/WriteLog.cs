using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, writes a line to the log, at information or error level.</summary>
[ActionCategory(ActionCategory.Debug)]
[ActionDescription("Writes a log line when the state is entered.")]
public sealed class WriteLog : HostAction
{
    public TextVariable? text;

    /// <summary>True for an error line, false for an information line.</summary>
    public bool error;

    public override void Reset()
    {
        text = new TextVariable();
        error = false;
    }

    public override void Enter()
    {
        var line = text?.Value ?? "";
        if (error) Context.Log.Error(line);
        else Context.Log.Info(line);
    }
}
