using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>Hears every trigger contact of its object and writes it down as "enter Other".</summary>
public sealed class ContactRecorder : Component, IContactListener
{
    public List<string> Heard { get; } = [];

    public ContactKinds ListensTo => ContactKinds.All;

    public void OnContact(ContactKind kind, ICollider other) => Heard.Add($"{kind.ToString().ToLowerInvariant()} {other.Object.Name}");

    /// <summary>Runs of the same line folded: "stay Other x12".</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        var count = 0;
        for (var i = 0; i < Heard.Count; i++)
        {
            count++;
            if (i + 1 < Heard.Count && Heard[i + 1] == Heard[i]) continue;
            folded.Add(count == 1 ? Heard[i] : $"{Heard[i]} x{count}");
            count = 0;
        }
        return folded;
    }
}
