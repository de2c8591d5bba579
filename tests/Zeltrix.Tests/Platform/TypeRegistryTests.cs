/*
 * Checks what the type registry does when several behaviours share a simple name: it logs one
 * error, leaves the short name unresolved and still finds a type by its full name. The three
 * holder classes exist only to give their nested types the same simple name.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public static class FirstKind
{
    public sealed class Dup : Behaviour;
}

public static class SecondKind
{
    public sealed class Dup : Behaviour;
}

public static class ThirdKind
{
    public sealed class Dup : Behaviour;
}

public class TypeRegistryTests
{
    [Fact]
    public void Types_sharing_a_simple_name_are_an_error_naming_all_of_them_and_none_wins()
    {
        var host = new HeadlessHost(new MemoryContent(), t =>
        {
            // Three types rather than two, so that a third arriving after the first clash is shown
            // not to claim the name.
            t.Register<FirstKind.Dup>();
            t.Register<SecondKind.Dup>();
            t.Register<ThirdKind.Dup>();
        });

        // The host is never started, so the error is already logged once it is constructed, and
        // the three types share a single entry.
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains(typeof(FirstKind.Dup).FullName!, error);
        Assert.Contains(typeof(SecondKind.Dup).FullName!, error);
        Assert.Contains(typeof(ThirdKind.Dup).FullName!, error);
        // the last one registered does not quietly take the name
        Assert.False(host.Runtime.Types.TryGet("Dup", out _));
        Assert.True(host.Runtime.Types.TryGet(typeof(ThirdKind.Dup).FullName!, out var full));
        Assert.Equal(typeof(ThirdKind.Dup), full);
    }
}
