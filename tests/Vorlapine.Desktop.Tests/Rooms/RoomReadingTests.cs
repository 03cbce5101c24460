/*
 * Has ProjectRooms read this very test assembly with the fixture's namespace as the project, so
 * the namespaces below it become the rooms. The tests then check the arrows, the circles and their
 * wording.
 */
namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>The room reader on a fixture of its own (Rooms/Fixture): each way of using a type draws an arrow, and a circle is named with its files.</summary>
public class RoomReadingTests
{
    /// <summary>
    /// Must match the namespaces in the fixture files: types outside this prefix belong to no room
    /// and are passed over.
    /// </summary>
    private const string Fixture = "Vorlapine.Desktop.Tests.Rooms.Fixture";

    private static ProjectRooms Read(Dictionary<string, string>? innerParts = null) =>
        ProjectRooms.Read(typeof(RoomReadingTests).Assembly, Fixture, RepoFiles.Path("tests/Vorlapine.Desktop.Tests/Rooms/Fixture"), innerParts ?? []);

    [Theory]
    [InlineData("ByBase")]
    [InlineData("ByField")]
    [InlineData("ByBody")]
    [InlineData("ByAttribute")]
    [InlineData("ByGenericArgument")]
    [InlineData("ByCast")]
    [InlineData("ByCatch")]
    [InlineData("ByTypeOf")]
    [InlineData("ByLambda")]
    public void Each_way_of_using_a_type_draws_an_arrow_from_the_file_it_is_in(string room)
    {
        var uses = Read().Arrows[room];
        Assert.Equal(["Target"], uses.Keys);
        Assert.All(uses["Target"], use => Assert.Equal("UseKinds.cs", use.File));
    }

    [Fact]
    public void A_name_in_a_comment_or_a_string_draws_none()
    {
        // A room without arrows still has an entry, so the lookup finds an empty set and does not
        // throw.
        Assert.Empty(Read().Arrows["ByNothing"]);
    }

    [Fact]
    public void A_circle_is_named_arrow_by_arrow_with_the_file_and_type_that_draw_it()
    {
        var rooms = Read();
        // The search meets this circle from both rooms but keeps each set of rooms once; Ring.Left
        // sorts first, so it starts there.
        var circle = Assert.Single(rooms.Circles());
        Assert.Equal(["Ring.Left", "Ring.Right", "Ring.Left"], circle);
        Assert.Equal($"Ring.Left -> Ring.Right (first in {Path.Combine("Ring", "Left.cs")}, naming Middle)", rooms.Describe("Ring.Left", "Ring.Right"));
        Assert.Equal($"Ring.Right -> Ring.Left (first in {Path.Combine("Ring", "Right.cs")}, naming Start)", rooms.Describe("Ring.Right", "Ring.Left"));
    }

    [Fact]
    public void A_namespace_given_to_a_room_as_its_inner_part_is_no_room_of_its_own()
    {
        // Types of Ring.Right now count as Ring.Left, and arrows inside one room are not drawn.
        var rooms = Read(new() { ["Ring.Right"] = "Ring.Left" });
        Assert.Empty(rooms.Circles());
        Assert.Empty(rooms.Arrows["Ring.Left"]);
        Assert.False(rooms.Arrows.ContainsKey("Ring.Right"));
    }
}
