using System.Diagnostics;
using Trailhaul.Engine;
using Xunit.Abstractions;
using Writer = Trailhaul.StoreWriter.Program;

namespace Trailhaul.Tests.Engine;

/// <summary>
/// The crash harness: a process writing progress without pause is killed (SIGKILL) at random
/// moments, again and again on the same folder. After every kill the file must parse as the game's
/// own and hold every value whose write had returned before the kill. The same is done to the game
/// while the autopilot plays the career. TRAILHAUL_STORE_KILLS and TRAILHAUL_GAME_KILLS set the
/// number of kills (default 30 and 5).
/// </summary>
public class StoreCrashTests
{
    private readonly ITestOutputHelper _output;

    public StoreCrashTests(ITestOutputHelper output) => _output = output;

    private static string WriterDll => Path.Combine(AppContext.BaseDirectory, "Trailhaul.StoreWriter.dll");

    [Fact]
    public void Killing_a_writer_at_random_moments_never_loses_a_committed_value_nor_the_file()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TRAILHAUL_STORE_KILLS"), out int n) && n > 0 ? n : 30;
        string dir = TestWorld.TempDir();
        var random = new Random(2024);
        // The newest fully written step of each key, and the newest fully written step of all.
        var newest = new int[Writer.KeyCount];
        int count = 0, committed = 0, midWrite = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            // The writer carries on from the stored count; every step it printed had all its writes return.
            int printed = RunAndKill(dir, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            for (int step = count + 1; step <= printed; step++) newest[step % Writer.KeyCount] = step;
            committed = Math.Max(committed, printed);
            count = Check(dir, Math.Max(count, printed), committed, newest, kill);
            if (count > printed) midWrite++;
        }
        _output.WriteLine($"{kills} kills, {committed} steps committed, {midWrite} kills fell between a step's writes");
        Assert.True(committed > kills, $"only {committed} steps in {kills} runs: the writer hardly wrote");
    }

    // The real game paying missions: the autopilot plays the career headless and is killed at random
    // moments. Each mission it reported complete has its 500 coins on disk; coins come only in whole
    // payments and, like the unlocked level, never go down.
    [Fact]
    public async Task Killing_the_game_while_it_pays_missions_keeps_every_paid_mission_and_the_file()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TRAILHAUL_GAME_KILLS"), out int n) && n > 0 ? n : 5;
        string dir = TestWorld.TempDir();
        var random = new Random(99);
        int coin = 0, unlock = 0, paid = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Trailhaul.dll"), "--headless", "--autopilot", "career", "--data-dir", dir }) psi.ArgumentList.Add(arg);
            using var game = Process.Start(psi)!;
            int completed = 0;
            var reader = Task.Run(() =>
            {
                while (game.StandardOutput.ReadLine() is { } line)
                    if (line.Contains(": complete in", StringComparison.Ordinal)) Interlocked.Increment(ref completed);
            });
            _ = game.StandardError.ReadToEndAsync();
            Thread.Sleep(random.Next(1000, 4000));
            Assert.False(game.HasExited, "the autopilot ended before the kill");
            game.Kill();
            game.WaitForExit();
            await reader;

            var ints = new Dictionary<string, int>();
            var verdict = PreferencesFile.Read(File.ReadAllBytes(Path.Combine(dir, PreferencesStore.FileName)), ints, new Dictionary<string, string>());
            Assert.True(verdict.Verdict == PreferencesFile.Verdict.Ours, $"after kill {kill} the file does not read: {verdict.Reason}");
            int nowCoin = ints.GetValueOrDefault("coin"), nowUnlock = ints.GetValueOrDefault("unlock");
            Assert.True(nowCoin % 500 == 0, $"after kill {kill}: coin {nowCoin} is not whole payments");
            Assert.InRange(nowCoin, coin + 500 * completed, coin + 500 * (completed + 1));
            Assert.True(nowUnlock >= unlock, $"after kill {kill}: unlock went from {unlock} down to {nowUnlock}");
            paid += (nowCoin - coin) / 500;
            (coin, unlock) = (nowCoin, nowUnlock);
        }
        _output.WriteLine($"{kills} kills, {paid} missions paid, unlock {unlock}");
        Assert.True(paid > 0, "no mission was paid: the kills came before any payment");
    }

    // Starts the writer, waits for its first committed step, lets it run a random moment more and
    // kills it; returns the last step it reported.
    private static int RunAndKill(string dir, TimeSpan extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(WriterDll);
        psi.ArgumentList.Add(dir);
        using var writer = Process.Start(psi)!;
        int last = 0;
        var firstStep = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line)
            {
                Volatile.Write(ref last, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                firstStep.Set();
            }
        });
        var errors = writer.StandardError.ReadToEndAsync();
        bool stepped = firstStep.Wait(TimeSpan.FromSeconds(30));
        if (writer.HasExited) Assert.Fail($"the writer stopped by itself: {errors.Result}");
        Thread.Sleep(extra);
        writer.Kill();
        Assert.True(stepped, "the writer reported no step in 30 s");
        writer.WaitForExit();
        reader.Wait();
        return Volatile.Read(ref last);
    }

    // Checks the folder after a kill; returns the stored count.
    private static int Check(string dir, int atLeast, int committed, int[] newest, int kill)
    {
        string path = Path.Combine(dir, PreferencesStore.FileName);
        var ints = new Dictionary<string, int>();
        var texts = new Dictionary<string, string>();
        var verdict = PreferencesFile.Read(File.ReadAllBytes(path), ints, texts);
        Assert.True(verdict.Verdict == PreferencesFile.Verdict.Ours, $"after kill {kill} the file does not read: {verdict.Reason}");

        var store = PreferencesStore.Open(dir);
        Assert.Null(store.PlayerNotice);
        Assert.Empty(Directory.GetFileSystemEntries(dir, "*" + PreferencesStore.AsideSuffix + "*"));
        Assert.Empty(Directory.GetFileSystemEntries(dir, "*" + PreferencesStore.TempSuffix + "*"));

        // The step after the last one reported may have been written in part when the kill came.
        int count = store.GetInt("count");
        Assert.InRange(count, atLeast, atLeast + 1);
        for (int key = 0; key < Writer.KeyCount; key++)
        {
            int stored = store.GetInt("key" + key);
            Assert.True(stored >= newest[key] && stored <= count,
                $"after kill {kill}: key{key} is {stored}, last written in full at step {newest[key]}, count {count}");
        }
        string lastText = store.GetString("last");
        int last = lastText.Length == 0 ? 0 : int.Parse(lastText[1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(last >= committed && last <= count, $"after kill {kill}: last is '{lastText}', committed {committed}, count {count}");
        return count;
    }
}
