// One room per way a type can use another, side by side: each room is a namespace block of this file.
#pragma warning disable IDE0161
// None of them names the target in a using line.
namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByBase
{
    public class Derived : Target.Used;
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByField
{
    public class Holder
    {
        public Target.Used? Held;
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByBody
{
    public static class Maker
    {
        public static object Make() => new Target.Used();
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByAttribute
{
    [Target.Mark]
    public class Marked;
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByGenericArgument
{
    public static class Counter
    {
        public static int Count() => new List<Target.Used>().Count;
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByCast
{
    public static class Checker
    {
        public static bool Is(object value) => value is Target.Used;
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByCatch
{
    public static class Catcher
    {
        public static bool Try(Action action)
        {
            try { action(); return true; }
            catch (Target.Fault) { return false; }
        }
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByTypeOf
{
    public static class Namer
    {
        public static Type Of() => typeof(Target.Used);
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByLambda
{
    public static class Deferred
    {
        public static Func<object> Later() => () => new Target.Used();
    }
}

namespace Vorlapine.Desktop.Tests.Rooms.Fixture.ByNothing
{
    // Target.Used, named in a comment and a string only.
    public static class Quiet
    {
        public static string Name() => "Target.Used";
    }
}
