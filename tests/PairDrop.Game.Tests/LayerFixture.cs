// Small namespaces that each refer to the Target namespace in one way only, for the reference reader's tests.
using System.Collections;

namespace PairDrop.Game.Tests.LayerFixture.Target
{
    /// <summary>
    /// The one type the fixture namespaces point at. The reader is run on this test assembly, so
    /// each fixture must keep its single way of referring to it.
    /// </summary>
    public class Thing
    {
        public static int Count;
        public static void Touch() => Count++;
    }

    [AttributeUsage(AttributeTargets.Class)]
    public sealed class MarkAttribute : System.Attribute;
}

namespace PairDrop.Game.Tests.LayerFixture.Signature
{
    public static class User
    {
        /// <summary>
        /// The parameter's type is the only mention, as the result is returned as object.
        /// </summary>
        public static object? Run(Target.Thing? thing) => thing;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.Field
{
    public class User
    {
        /// <summary>
        /// Held and Peek are typed as object, which leaves the type of the private field as the
        /// only reference.
        /// </summary>
        public object? Held;
        private readonly Target.Thing? _thing = null;
        public object? Peek() => _thing;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.BaseType
{
    public class User : Target.Thing;
}

namespace PairDrop.Game.Tests.LayerFixture.Marked
{
    [Target.Mark]
    public class User;
}

namespace PairDrop.Game.Tests.LayerFixture.Call
{
    public static class User
    {
        /// <summary>
        /// A test expects exactly one place for this namespace, "User.Run() -&gt; Thing", so a
        /// second reference here would break it.
        /// </summary>
        public static void Run() => Target.Thing.Touch();
    }
}

namespace PairDrop.Game.Tests.LayerFixture.Local
{
    public static class User
    {
        public static string Run()
        {
            // The type appears only as that of a local. Thing does not override ToString, so the
            // call adds no member of its own.
            Target.Thing? local = null;
            return local?.ToString() ?? "";
        }
    }
}

namespace PairDrop.Game.Tests.LayerFixture.GenericArgument
{
    public static class User
    {
        /// <summary>
        /// Thing sits two levels deep in the type arguments, and none of its members is used.
        /// </summary>
        public static int Run() => new List<KeyValuePair<int, Target.Thing>>().Count;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.Lambda
{
    public static class User
    {
        /// <summary>
        /// Only the inner lambda reads Thing, so looking at the body of Run alone would miss it.
        /// </summary>
        public static Func<int> Run() => () => Target.Thing.Count;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.Iterator
{
    public static class User
    {
        /// <summary>
        /// The call runs only when the iterator is resumed after the yield, so it too lies outside
        /// the plain body of Run.
        /// </summary>
        public static IEnumerator Run()
        {
            yield return null;
            Target.Thing.Touch();
        }
    }
}

namespace PairDrop.Game.Tests.LayerFixture.TypeOf
{
    public static class User
    {
        public static string Run() => typeof(Target.Thing).Name;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.Via
{
    public static class Source
    {
        public static Target.Thing? Get() => null;
    }
}

namespace PairDrop.Game.Tests.LayerFixture.UsedSignature
{
    public static class User
    {
        /// <summary>
        /// Thing is never named here. It comes in only through the return type of the method being
        /// called.
        /// </summary>
        public static object? Run() => Via.Source.Get();
    }
}
