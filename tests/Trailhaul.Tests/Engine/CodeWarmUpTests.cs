using System.Text.RegularExpressions;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>Compiling the game's code ahead, as a mission load does in the program.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public async Task The_game_and_what_it_uses_compile_ahead_without_failures_and_report_done()
    {
        var work = CodeWarmUp.Start([typeof(Trailhaul.Game.Scenes.GameScenes).Assembly]);
        Assert.True(await TestWorld.Finishes(work, TimeSpan.FromSeconds(60)), "compiling ahead should finish");
        Assert.True(CodeWarmUp.IsDone);
        Assert.Equal(1f, CodeWarmUp.Progress);
        var summary = Regex.Match(CodeWarmUp.Summary, @"^(\d+) of (\d+) methods compiled ahead \((\d+) could not be\)");
        Assert.True(summary.Success, CodeWarmUp.Summary);
        Assert.Equal("0", summary.Groups[3].Value);
        Assert.Equal(summary.Groups[2].Value, summary.Groups[1].Value);
        // The game alone has well over a thousand methods; the engine, kits and physics add more.
        Assert.True(int.Parse(summary.Groups[2].Value) > 4000, CodeWarmUp.Summary);
        // A second start finds the same work, already done.
        Assert.Same(work, CodeWarmUp.Start([typeof(Runtime).Assembly]));
    }

    [Fact]
    public async Task The_generic_collection_code_the_program_calls_with_its_own_structs_is_found_and_compiled()
    {
        // The program's renderer and interface keep lists and dictionaries of their own structs
        // (vertices, cell keys, mesh pieces, interface nodes): hundreds of such methods.
        var work = CodeWarmUp.StartGenericCode([typeof(Trailhaul.Desktop.Program).Assembly]);
        Assert.True(await TestWorld.Finishes(work, TimeSpan.FromSeconds(60)), "compiling ahead should finish");
        int compiled = await work;
        Assert.True(compiled > 100, $"{compiled} methods compiled");
    }
}
