/*
 * Checks the synthesised sounds, the clip-name lookup, the engine pitch, the WAV encoder and the
 * audio backend, without a sound device. The playback tests build a small scene, mostly through
 * Silent, and then let Run alternate one scene step with one backend update, so a clip's end is
 * measured in simulated time. Backend messages go to a list that Silent returns with the host, for
 * tests that count them.
 */
using Trailhaul.Desktop.Audio;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

public class AudioTests
{
    public static TheoryData<string> Clips => new() { "engine", "horn", "chime", "fanfare", "splash", "drum", "cut", "burst", "click", "chime-high", "bell", "whoosh", "rumble", "steps" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_synthesised_audible_and_within_range(string name)
    {
        float[] samples = ClipSynth.Make(name);
        // At least a fiftieth of a second (20 ms) and at most 3 s of samples.
        Assert.InRange(samples.Length, ClipSynth.SampleRate / 50, ClipSynth.SampleRate * 3);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.2f);
        Assert.Equal(name, ClipNames.Resolve(name));
    }

    [Fact]
    public void The_engine_hum_loops_without_a_click()
    {
        float[] s = ClipSynth.Make(ClipNames.Engine);
        // The step from the last sample back to the first is no bigger than an ordinary step.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The limit is taken from the clip's own largest step, so it follows the waveform; the
        // extra 1% absorbs rounding.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f);
    }

    [Theory]
    [InlineData("checkpoint", "chime")]
    [InlineData("Celebration", "fanfare")]
    [InlineData("fruit", "burst")]
    [InlineData("crop", "cut")]
    [InlineData("button", "click")]
    [InlineData("splat", "burst")]
    [InlineData("drums", "drum")]
    [InlineData("boots on rungs", "steps")]
    [InlineData("spaceship", null)]
    public void Scene_clip_names_resolve_to_the_synthesised_sounds(string name, string? clip) =>
        Assert.Equal(clip, ClipNames.Resolve(name));

    /// <summary>
    /// Going backwards counts by magnitude, so -10 gives the same pitch as 10. A straight line
    /// through the rows for 0 and 10 would reach 5.25 at 100; the expected 2.1 shows that the rise
    /// levels off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(10f, 1.2f)]
    [InlineData(-10f, 1.2f)]
    [InlineData(100f, 2.1f)]
    public void The_hum_rises_with_speed(float speed, float pitch) => Assert.Equal(pitch, EnginePitch.ForSpeed(speed), 3);

    [Fact]
    public void A_wav_file_has_a_pcm_header_and_clipped_samples()
    {
        byte[] wav = WavEncoder.Encode(new[] { 0f, 1f, -2f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // Three 16-bit samples make 6 bytes of data, starting at byte 44: 0 sits at 44, 1 at 46,
        // and the out-of-range -2 is clamped to the lowest value at 48.
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        Assert.Equal(short.MinValue, BitConverter.ToInt16(wav, 48));
    }

    /// <summary>
    /// The setup callback runs after the default half-second clip is assigned, so it can replace
    /// the clip or set flags before any frame is stepped by Run.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, AudioBackend Backend, List<string> Log) Silent(Action<AudioSource>? setup = null)
    {
        AudioSource? source = null;
        var host = TestWorld.Run(s =>
        {
            source = s.Create("truck").AddComponent<AudioSource>();
            source.Clip = new AudioClip("horn", 0.5f);
            setup?.Invoke(source);
        });
        var log = new List<string>();
        return (host, source!, AudioBackend.CreateSilent(log.Add), log);
    }

    private static void Run(HeadlessHost host, AudioBackend backend, float seconds)
    {
        // Stopping 0.1 ms early keeps rounding in the summed t from adding a frame.
        for (float t = 0; t < seconds - 1e-4f; t += host.FrameSeconds)
        {
            host.Step();
            backend.Update(host.Scene, host.Runtime.Audio, host.FrameSeconds);
        }
    }

    [Fact]
    public void Without_a_device_a_played_clip_still_finishes_after_its_length()
    {
        var (host, source, backend, _) = Silent();
        source.Play();
        Run(host, backend, 0.3f);
        Assert.True(source.IsPlaying);
        Run(host, backend, 0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_start_delay_in_samples_pushes_the_end_back()
    {
        var (host, source, backend, _) = Silent();
        // Half a second of delay plus the half-second clip ends near 1.0 s: still playing at 0.8
        // s, over by 1.1 s.
        source.Play(AudioClip.ReferenceSampleRate / 2);
        Run(host, backend, 0.8f);
        Assert.True(source.IsPlaying);
        Run(host, backend, 0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_play_on_awake_source_starts_by_itself()
    {
        var (host, source, backend, _) = Silent(s => { s.Loop = true; s.PlayOnAwake = true; });
        Run(host, backend, 2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Run(host, backend, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Every_vehicle_in_the_scene_gets_an_engine_hum_until_it_is_removed()
    {
        GameObject? jeep = null;
        var host = TestWorld.Run(s =>
        {
            jeep = s.Create("jeep");
            // No AudioSource is added here; the hum has to come from the CarController.
            jeep.AddComponent<Trailhaul.Kits.Vehicles.CarController>();
        });
        var backend = AudioBackend.CreateSilent(_ => { });
        Run(host, backend, 0.1f);
        Assert.Equal(1, backend.EngineCount);
        host.Scene.Destroy(jeep!);
        Run(host, backend, 0.5f);
        Assert.Equal(0, backend.EngineCount);
    }

    [Fact]
    public void Sources_of_removed_objects_are_let_go_and_unknown_clips_are_reported_once()
    {
        var (host, source, backend, log) = Silent(s => s.Clip = new AudioClip("spaceship", 1f));
        source.Play();
        // Both calls ask for the unknown name on one source, yet one voice and one message are
        // expected.
        source.PlayOneShot(new AudioClip("spaceship"));
        Run(host, backend, 0.1f);
        Assert.Equal(1, backend.VoiceCount);
        Assert.Single(log);
        host.Scene.Destroy(source.GameObject);
        Run(host, backend, 0.6f);
        Assert.Equal(0, backend.VoiceCount);
    }
}
