using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Game.Notifications;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The menu's permission prompt reads the simulated notification centre the wiring hands it.</summary>
public sealed class PermissionPromptTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Only a path is made up here; the folder is not created, which is why Dispose checks that it
    /// exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlapine-prompt-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_prompt_asks_until_the_player_answers_and_then_never_again(bool allow)
    {
        using var game = GameSetup.Create(new GameSettings { DataFolder = _folder, DeterministicPhysics = true });
        var world = game.World;
        var centre = game.Device.Notifications!;
        var holder = world.Scenes.CreateObject("Reminders");
        var prompt = holder.AddComponent<PermissionPrompt>();
        prompt.asker = holder.AddComponent<noti>();

        world.CallOperation(prompt, nameof(PermissionPrompt.AskIfNeverAsked));
        world.RunFrames(2, Frame);
        Assert.True(centre.IsAsking);
        centre.AnswerPermission(allow);
        // Clears the entries of the first question, so the final check sees only what the second
        // call logs.
        world.Log.Clear();

        world.CallOperation(prompt, nameof(PermissionPrompt.AskIfNeverAsked));
        world.RunFrames(2, Frame);

        // Asked again, an allowed centre would say nobody was asked and a denied one would ask the player anew.
        Assert.False(centre.IsAsking);
        // Leaving off the first letter matches both "Permission" and "permission" in a
        // case-sensitive search.
        Assert.DoesNotContain(world.Log.Entries, e => e.ToString().Contains("ermission", StringComparison.Ordinal));
    }
}
