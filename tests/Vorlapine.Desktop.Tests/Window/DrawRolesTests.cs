/*
 * Checks that what the renderer follows, counts and spins comes from the DrawRoles it is given.
 * The theory surveys one hand-made scene under three sets of roles, passing the same set to the
 * SceneSurvey and the DrawCatalogue. The wiring test surveys the arena and menu scenes through
 * GameSources, which supplies both the survey and the roles. The last test pins the matching rules
 * of ObjectMatch that the others rely on. The rig is shared by the games a test opens and is
 * disposed after it.
 */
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

    /// <summary>
    /// ObjectMatch takes a tag and, optionally, part of a name. "Loot" is on no object in the
    /// scene, so under the second set the gem can match by its name alone.
    /// </summary>
    private static readonly Dictionary<string, DrawRoles> RolesBy = new()
    {
        ["the game's"] = GameDrawRoles.Create(),
        ["another game's"] = new DrawRoles { FollowedCar = new ObjectMatch("Hero"), Pickup = new ObjectMatch("Loot", "gem") },
        ["none"] = DrawRoles.None,
    };

    /// <summary>
    /// Each row holds a key into RolesBy and the expected view. With the game's roles the coin
    /// spins because of its name but is not counted, since its tag is "Untagged": two objects spin,
    /// one pickup is left. With the other game's roles the gem spins by name and the count is 0.
    /// </summary>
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
        var catalogue = new DrawCatalogue(roles: RolesBy[roles]);

        var view = new SceneSurvey(world, RolesBy[roles], poses: null).Survey(1f / 60f, score: null, catalogue);

        Assert.Equal(followed, view.Car?.Name);
        Assert.Equal(counted, view.PickupsLeft);
        // The names are joined in the order of RootObjects, so "Coin Gem" also expects the order
        // in which Scene created them.
        var spinning = world.Scenes.RootObjects.Where(o => catalogue.Get(o).Motion == Motion.SpinAndBob).Select(o => o.Name);
        Assert.Equal(coins, string.Join(" ", spinning));
    }

    [Fact]
    public void The_games_wiring_names_the_parts_its_own_scenes_play()
    {
        // The block disposes the arena's game before the same rig opens the menu's.
        using (var arena = _rig.Game("arena.json"))
        {
            var view = Surveyed(arena);
            Assert.Equal("Car", view.Car?.Path);
            Assert.Equal(7, view.PickupsLeft);
            Assert.Equal("FinishGate", view.FinishGate?.Path);
            Assert.Null(view.Showpiece);
        }
        using var menu = _rig.Game("menu.json");
        var showroom = Surveyed(menu);
        Assert.Null(showroom.Car);
        Assert.Equal("Showroom/Showcar/Body", showroom.Showpiece?.Path);
    }

    /// <summary>The wired game's own survey, given the shapes a renderer of its roles draws.</summary>
    private static Presentation.SceneView Surveyed(Wiring.GameWorld game)
    {
        var sources = GameSources.For(game);
        return sources.Scene!.Survey(1f / 60f, sources.Score, new DrawCatalogue(roles: sources.DrawRoles));
    }

    [Fact]
    public void A_match_takes_its_tag_exactly_and_a_name_part_in_any_case_and_refuses_an_empty_one()
    {
        using var world = new WorldBuilder().Build();
        var coin = world.Scenes.CreateObject("BigCOIN");
        // Lower-case "pickup" differs from the match's "Pickup", so Matches can succeed here only
        // through the name part, "coin" found in "BigCOIN" whatever the case.
        coin.Tag = "pickup";
        var match = new ObjectMatch("Pickup", "coin");

        Assert.True(match.Matches(coin));
        Assert.False(match.MatchesTag(coin));
        Assert.False(ObjectMatch.Nothing.Matches(coin));
        // An empty name part is contained in every name, so the constructor has to refuse it or
        // the role would take the whole scene.
        Assert.Contains("every object", Assert.Throws<ArgumentException>(() => new ObjectMatch("Pickup", "")).Message);
        Assert.Contains("never empty", Assert.Throws<ArgumentException>(() => new ObjectMatch("")).Message);
    }
}
