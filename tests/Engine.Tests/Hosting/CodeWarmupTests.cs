/*
 * Checks that warming up code compiles methods without executing them. Nested types carry static
 * initialisers that raise a flag when run, so a flag still false after the warm-up shows that they
 * did not run. One test warms up this assembly, the other names methods of closed generic types,
 * and both check how many were compiled.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class CodeWarmupTests
{
    /// <summary>Set by a static constructor only: the warm-up must compile it, never run it.</summary>
    public static class Initialised
    {
        /// <summary>
        /// Kept outside WithStaticState, because reading a static field there could itself run the
        /// initialiser.
        /// </summary>
        public static bool Ran { get; set; }
    }

    public static class WithStaticState
    {
        public static readonly int Value = Mark();

        static int Mark()
        {
            Initialised.Ran = true;
            return 7;
        }

        public static int Read() => Value;
    }

    public sealed class Box<T>
    {
        public T? Item { get; set; }
        public Box<T> With(T item) => new() { Item = item };
    }

    public sealed class Constrained<T> where T : struct
    {
        public T Twice(T value) => value;
    }

    [Fact]
    public void Compiles_the_assembly_without_running_any_of_its_code()
    {
        int compiled = CodeWarmup.Run([typeof(CodeWarmupTests).Assembly], ["Engine.Tests.Hosting"]);

        Assert.True(compiled > 100, $"only {compiled} methods compiled");
        Assert.False(Initialised.Ran);
        // Reading the field runs the initialiser at last, so this must follow the check that Ran
        // is still false.
        Assert.Equal(7, WithStaticState.Read());
        Assert.True(Initialised.Ran);
    }

    public static class CountedInitialised
    {
        /// <summary>
        /// Has its own flag because the other test leaves Initialised.Ran true, and the two may run
        /// in either order.
        /// </summary>
        public static bool Ran { get; set; }
    }

    public struct Counted
    {
        public static readonly int Made = Mark();

        static int Mark()
        {
            CountedInitialised.Ran = true;
            return 1;
        }
    }

    [Fact]
    public void Compiles_the_named_methods_of_closed_library_generics_over_value_types_without_running_them()
    {
        // Three constructors and Add; a name the type lacks is passed over.
        int compiled = CodeWarmup.CompileInstantiations([(typeof(List<(Counted, object)>), ".ctor Add NoSuchMethod")]);

        Assert.Equal(4, compiled);
        Assert.False(CountedInitialised.Ran);
        Assert.Equal(1, CodeWarmup.CompileInstantiations([(typeof(Dictionary<Counted, float>), "TryGetValue")]));
    }
}
