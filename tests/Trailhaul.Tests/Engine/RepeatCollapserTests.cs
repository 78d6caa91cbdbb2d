using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>The printed log folds runs of one line into "(repeated N times)"; the kept log keeps every line.</summary>
public class RepeatCollapserTests
{
    [Fact]
    public void Repeats_print_once_then_a_count_when_another_line_comes_or_a_second_passes()
    {
        long now = 0;
        var printed = new List<string>();
        var log = new LogBuffer { Echo = printed.Add, EchoRepeats = new RepeatCollapser(() => now) };
        for (int i = 0; i < 5; i++) log.Write("curreeent");
        log.Write("i am called");
        log.Write("i am called");
        Assert.Equal(new[] { "curreeent", "(repeated 4 times)", "i am called" }, printed);

        // A line repeated every frame for 2.5 s: one summary a second, the rest at the end.
        printed.Clear();
        for (int frame = 0; frame < 150; frame++)
        {
            now += 1000 / 60 + 1;
            log.Write("i am called");
        }
        log.FlushEcho();
        Assert.All(printed, line => Assert.StartsWith("(repeated ", line));
        Assert.Equal(3, printed.Count);
        Assert.Equal(151, printed.Sum(l => int.Parse(l.Split(' ')[1])));
        Assert.Equal(152, log.CountOf("i am called"));
    }

    [Fact]
    public void Lines_differing_only_in_length_are_not_repeats()
    {
        var printed = new List<string>();
        var log = new LogBuffer { Echo = printed.Add, EchoRepeats = new RepeatCollapser(() => 0) };
        log.Write("10");
        log.Write("1");
        log.Write("10");
        Assert.Equal(new[] { "10", "1", "10" }, printed);
    }
}
