using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Files;
using Vorlapine.Engine.Headless;

namespace Vorlapine.Desktop.Cli;

/// <summary>Reads --script's file for a headless run or the window, before any world exists.</summary>
internal static class ScriptFile
{
    /// <summary>The script's steps (none without a file); false with one line written when the file cannot be read or a step does not fit.</summary>
    public static bool TryRead(string? file, TextWriter errors, out Script script)
    {
        script = Script.Empty;
        if (file is null) return true;
        try
        {
            // Checked against the verbs as they are named; the world's device runs them later.
            script = Script.Parse(file, UserFile.ReadText(file), GameSetup.Verbs());
            return true;
        }
        catch (UserFileException refused)
        {
            errors.WriteLine($"vorlapine: --script: {refused.Message}.");
        }
        catch (FormatException fault)
        {
            errors.WriteLine(fault.Message);
        }
        return false;
    }
}
