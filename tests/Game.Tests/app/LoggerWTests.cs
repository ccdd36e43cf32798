/*
 * Checks that the process-wide logger drops messages while closed, and that simultaneous first
 * requests all receive one instance.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

[CollectionDefinition(nameof(SharedLoggerCollection), DisableParallelization = true)]
public sealed class SharedLoggerCollection;

/// <summary>The logger is shared by the whole process, so these run alone.</summary>
[Collection(nameof(SharedLoggerCollection))]
public class LoggerWTests
{
    [Fact]
    public void ClosedLoggerDropsMessagesUntilOpened()
    {
        using var host = new HeadlessHost();
        var logger = LoggerW.INSTANCE;
        var before = logger.Output;
        try
        {
            logger.Output = host.Engine.Log;
            LoggerW.Log("one");
            LoggerW.Close();
            Assert.False(logger.open);
            LoggerW.Log("dropped");
            logger.DebugLog("dropped too");
            LoggerW.Open();
            logger.DebugLog(42);
            // Both the static and the instance call made while closed are missing, not queued for
            // reopening; the number 42 arrives as text.
            Assert.Equal(["one", "42"], host.LogLines);
        }
        finally
        {
            // Output and the open state belong to the shared instance, so they are restored even
            // when an assertion fails.
            logger.Output = before;
            logger.OpenLogger();
        }
    }

    [Fact]
    public async Task ConcurrentFirstUseMakesOneInstance()
    {
        var found = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => LoggerW.INSTANCE)));
        Assert.All(found, l => Assert.Same(found[0], l));
    }
}
