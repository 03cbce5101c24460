using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The renderer follows, counts and dresses only what its draw roles name: it knows no tag of its own.</summary>
public sealed class DrawRolesTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A car and a hero, a coin known only by its name and a gem tagged as the game's pickup.</summary>
    private static World Scene()
    {
        var world = new WorldBuilder().Build();
        foreach (var (name, tag) in new[] { ("Car", "Player"), ("Hero", "Hero"), ("Coin", "Untagged"), ("Gem", "Pickup") })
        {
            var sceneObject = world.Scenes.CreateObject(name);
            sceneObject.Tag = tag;
            if (name is "Car" or "Hero") sceneObject.AddComponent<TestBoxCollider>();
            else sceneObject.AddComponent<TestSphereCollider>();
        }
        return world;
    }

    private static readonly Dictionary<string, DrawRoles> RolesBy = new()
    {
        ["the game's"] = GameDrawRoles.Create(),
        ["another game's"] = new DrawRoles { FollowedCar = new ObjectMatch("Hero"), Pickup = new ObjectMatch("Loot", "gem") },
        ["none"] = DrawRoles.None,
    };

    public static TheoryData<string, string?, int, string> Cases => new()
    {
        // roles, followed, pickups counted (by tag alone), drawn as spinning coins
        { "the game's", "Car", 1, "Coin Gem" },
        { "another game's", "Hero", 0, "Gem" },
        { "none", null, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_renderer_follows_counts_and_spins_what_the_roles_name(string roles, string? followed, int counted, string coins)
    {
        using var world = Scene();
        using var renderer = new SceneRenderer(new PoseResolver(), RolesBy[roles]);
        var catalogue = new DrawCatalogue(roles: RolesBy[roles]);

        renderer.Survey(world);

        Assert.Equal(followed, renderer.Player?.Name);
        Assert.Equal(counted, renderer.PickupsLeft);
        var spinning = world.Scenes.RootObjects.Where(o => catalogue.Get(o).Motion == Motion.SpinAndBob).Select(o => o.Name);
        Assert.Equal(coins, string.Join(" ", spinning));
    }

    [Fact]
    public void The_games_wiring_names_the_parts_its_own_scenes_play()
    {
        using (var arena = _rig.Game("arena.json"))
        {
            using var renderer = new SceneRenderer(new PoseResolver(), GameSources.For(arena).DrawRoles);
            renderer.Survey(arena.World);
            Assert.Equal("Car", renderer.Player?.Path);
            Assert.Equal(7, renderer.PickupsLeft);
            Assert.Equal("FinishGate", renderer.FinishGate?.Path);
            Assert.Null(renderer.Showpiece);
        }
        using var menu = _rig.Game("menu.json");
        using var showroom = new SceneRenderer(new PoseResolver(), GameSources.For(menu).DrawRoles);
        showroom.Survey(menu.World);
        Assert.Null(showroom.Player);
        Assert.Equal("Showroom/Showcar/Body", showroom.Showpiece?.Path);
    }

    [Fact]
    public void A_match_takes_its_tag_exactly_and_a_name_part_in_any_case_and_refuses_an_empty_one()
    {
        using var world = new WorldBuilder().Build();
        var coin = world.Scenes.CreateObject("BigCOIN");
        coin.Tag = "pickup";
        var match = new ObjectMatch("Pickup", "coin");

        Assert.True(match.Matches(coin));
        Assert.False(match.MatchesTag(coin));
        Assert.False(ObjectMatch.Nothing.Matches(coin));
        Assert.Contains("every object", Assert.Throws<ArgumentException>(() => new ObjectMatch("Pickup", "")).Message);
        Assert.Contains("never empty", Assert.Throws<ArgumentException>(() => new ObjectMatch("")).Message);
    }
}
