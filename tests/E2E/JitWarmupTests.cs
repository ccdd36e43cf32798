using System.Reflection;
using System.Runtime;
using Tubeworks.Desktop;

namespace Tubeworks.E2E;

/// <summary>The JIT's warm-up, in this process: what it prepares must not be compiled again where the game first calls it.</summary>
public sealed class JitWarmupTests
{
    private interface IDoubler
    {
        int Twice(int x);
    }

    // Each case its own class, so no other test has compiled its method first.
    private sealed class Implicit : IDoubler
    {
        public int Twice(int x) => x * 2;
    }

    private sealed class Explicit : IDoubler
    {
        int IDoubler.Twice(int x) => x + x;
    }

    public static TheoryData<Type> Implementations => new() { typeof(Implicit), typeof(Explicit) };

    [Theory]
    [MemberData(nameof(Implementations))]
    public void AnInterfaceMethodPreparedAfterTheFirstFrameIsCompiledThenNotAtItsFirstCall(Type type)
    {
        MethodInfo method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Single(m => m.Name.EndsWith("Twice", StringComparison.Ordinal));
        var doubler = (IDoubler)Activator.CreateInstance(type)!;
        // The warm-up's own code is compiled by its first call: not counted below.
        JitWarmup.PrepareOne(typeof(object).GetMethod(nameof(ToString))!, afterFirstFrame: true);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        JitWarmup.PrepareOne(method, afterFirstFrame: true);
        long prepared = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = doubler.Twice(21);
        long called = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(42, result);
        Assert.True(prepared > before, "preparing the method compiled nothing");
        Assert.Equal(prepared, called);
    }
}
