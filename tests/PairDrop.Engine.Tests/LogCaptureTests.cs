/*
 * Checks that Log.Capture delivers lines to the capture of the flow that logs them, and that
 * nested captures take over and give back in turn. One test runs two flows in parallel, the other
 * nests two captures with different levels.
 */
namespace PairDrop.Engine.Tests;

public class LogCaptureTests
{
    [Fact]
    public async Task Captures_of_flows_running_side_by_side_see_only_their_own_lines()
    {
        // Both flows log while both captures are open; a process-wide sink would mix them.
        using var bothOpen = new Barrier(2);
        List<string> Run(string who)
        {
            var lines = new List<string>();
            using (Log.Capture((_, m) => lines.Add(m)))
            {
                // The first wait holds both flows until both captures are open, and the second
                // keeps both open until each has logged its 50 lines.
                bothOpen.SignalAndWait();
                for (int i = 0; i < 50; i++) Log.Warning(who + i);
                bothOpen.SignalAndWait();
            }
            return lines;
        }

        // Run blocks on the barrier, so each flow gets a thread of its own instead of depending on
        // two free pool threads.
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);
        var lines = await Task.WhenAll(a, b);
        Assert.All(lines[0], l => Assert.StartsWith("a", l));
        Assert.All(lines[1], l => Assert.StartsWith("b", l));
        Assert.Equal(50, lines[0].Count);
        Assert.Equal(50, lines[1].Count);
    }

    [Fact]
    public void A_capture_has_its_own_level_and_hands_back_to_the_outer_one_when_closed()
    {
        var outer = new List<string>();
        var inner = new List<string>();
        using (Log.Capture((_, m) => outer.Add(m), LogLevel.Warning))
        {
            Log.Info("dropped");
            using (Log.Capture((_, m) => inner.Add(m), LogLevel.Debug))
            {
                // Passes at the inner Debug level although the outer capture asks for Warning, and
                // reaches the inner list only.
                Log.Debug("detail");
            }
            Log.Debug("dropped again");
            Log.Error("outer");
        }
        Assert.Equal(new[] { "detail" }, inner);
        Assert.Equal(new[] { "outer" }, outer);
        // With both captures closed, the decision must depend on the global minimum level again.
        Assert.Equal(Log.MinimumLevel <= LogLevel.Debug, Log.IsEnabled(LogLevel.Debug));
    }
}
