using System.Runtime.InteropServices;
using Raylib_cs;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources through Raylib: each source's own clip (single plays, loops,
/// start delays in samples, stops) and its one-shots, at the source's volume and pitch under the
/// master volume. Every vehicle whose engine runs hums, the pitch following its speed (so do
/// sources playing the "engine" clip on a body). Without a sound device the same bookkeeping runs
/// silently, so sources still finish their clips on time.
/// </summary>
internal sealed class AudioBackend : IDisposable
{
    /// <summary>Frames between scans of the scene for sources that appeared or went away.</summary>
    private const int RescanFrames = 15;

    /// <summary>The one line logged when there is no sound device.</summary>
    public const string SilentMessage = "Audio: no sound device could be opened; the game runs silent";

    private readonly Dictionary<string, SynthClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voiceList = new();
    private readonly Dictionary<CarController, EngineHum> _hums = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineHum> _humList = new();
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private Scene? _scene;
    private int _seenObjectCount = -1;
    private int _frame;
    private int _scan;
    private double _now;
    private float _appliedMaster = -1f;

    private AudioBackend(bool silent, Action<string> log)
    {
        Silent = silent;
        _log = log;
    }

    /// <summary>True when no sound device is open: nothing is heard, timing still runs.</summary>
    public bool Silent { get; }

    /// <summary>Voices currently tracked (for tests).</summary>
    public int VoiceCount => _voiceList.Count;

    /// <summary>Vehicles whose engine hum is tracked (for tests).</summary>
    public int EngineCount => _humList.Count;

    /// <summary>Opens the sound device and synthesises every clip; logs one line and runs silent without a device.</summary>
    public static AudioBackend Open(Action<string> log)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log(SilentMessage);
            return new AudioBackend(true, log);
        }
        var backend = new AudioBackend(false, log);
        foreach (string name in ClipNames.All) backend._clips[name] = new SynthClip(name, ClipSynth.Make(name));
        return backend;
    }

    /// <summary>A backend that never touches a device (tests, --headless).</summary>
    public static AudioBackend CreateSilent(Action<string> log) => new(true, log);

    /// <summary>Plays a clip of the interface (the button click) once.</summary>
    public void PlayInterface(string clip, float volume = 1f)
    {
        if (!Silent && _clips.TryGetValue(clip, out var c)) c.PlayOneShot(volume * EffectsVolume);
    }

    /// <summary>The player's master volume, 0 to 1, multiplying the game's own master volume.</summary>
    public float PlayerMasterVolume { get; set; } = 1f;

    /// <summary>The player's effects volume, 0 to 1: every sound but the engine hum.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The player's engine volume, 0 to 1: the engine hum.</summary>
    public float EngineVolume { get; set; } = 1f;

    /// <summary>Brings the sound in line with the scene's sources; call once per frame.</summary>
    public void Update(Scene scene, AudioSettings settings, float unscaledSeconds)
    {
        _frame++;
        _now += Math.Max(0f, unscaledSeconds);
        if (!Silent)
        {
            float master = Math.Clamp(settings.MasterVolume, 0f, 1f) * Math.Clamp(PlayerMasterVolume, 0f, 1f);
            if (master != _appliedMaster)
            {
                Raylib.SetMasterVolume(master);
                _appliedMaster = master;
            }
        }
        if (!ReferenceEquals(scene, _scene))
        {
            StopAll();
            _scene = scene;
            _seenObjectCount = -1;
        }
        if (scene.Objects.Count != _seenObjectCount || _frame % RescanFrames == 0) Rescan(scene);
        for (int i = 0; i < _voiceList.Count; i++) UpdateVoice(_voiceList[i]);
        for (int i = 0; i < _humList.Count; i++) UpdateHum(_humList[i]);
    }

    public void Dispose()
    {
        StopAll();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        if (!Silent) Raylib.CloseAudioDevice();
    }

    private void Rescan(Scene scene)
    {
        _scan++;
        var objects = scene.Objects;
        _seenObjectCount = objects.Count;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is CarController car)
                {
                    if (!_hums.TryGetValue(car, out var hum))
                    {
                        hum = new EngineHum(car);
                        _hums[car] = hum;
                        _humList.Add(hum);
                    }
                    hum.ScanStamp = _scan;
                    continue;
                }
                if (components[c] is not AudioSource source) continue;
                if (!_voices.TryGetValue(source, out var voice))
                {
                    voice = new Voice(source);
                    _voices[source] = voice;
                    _voiceList.Add(voice);
                }
                voice.ScanStamp = _scan;
            }
        }
        for (int i = _voiceList.Count - 1; i >= 0; i--)
        {
            var voice = _voiceList[i];
            if (voice.ScanStamp == _scan && voice.Source.IsAlive) continue;
            Release(voice);
            _voices.Remove(voice.Source);
            _voiceList.RemoveAt(i);
        }
        for (int i = _humList.Count - 1; i >= 0; i--)
        {
            var hum = _humList[i];
            if (hum.ScanStamp == _scan && hum.Controller.IsAlive) continue;
            Release(hum);
            _hums.Remove(hum.Controller);
            _humList.RemoveAt(i);
        }
    }

    private void UpdateHum(EngineHum hum)
    {
        if (Silent || !_clips.TryGetValue(ClipNames.Engine, out var clip)) return;
        if (!hum.ShouldSound)
        {
            if (hum.Playing) Raylib.StopMusicStream(hum.Loop);
            hum.Playing = false;
            return;
        }
        if (!hum.HasLoop)
        {
            hum.Loop = clip.OpenLoop();
            hum.HasLoop = true;
        }
        if (!hum.Playing)
        {
            Raylib.PlayMusicStream(hum.Loop);
            hum.Playing = true;
        }
        Raylib.SetMusicVolume(hum.Loop, hum.Volume * EngineVolume);
        Raylib.SetMusicPitch(hum.Loop, hum.Pitch);
        Raylib.UpdateMusicStream(hum.Loop);
    }

    private static void Release(EngineHum hum)
    {
        if (!hum.HasLoop) return;
        if (hum.Playing) Raylib.StopMusicStream(hum.Loop);
        Raylib.UnloadMusicStream(hum.Loop);
        hum.HasLoop = hum.Playing = false;
    }

    private void UpdateVoice(Voice voice)
    {
        var source = voice.Source;
        if (!source.IsAlive) return;
        Bind(voice, source.Clip);

        if (source.StopCount != voice.StopCount)
        {
            voice.StopCount = source.StopCount;
            StopOwn(voice);
            voice.StartAt = double.NaN;
        }
        if (source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            if (source.Clip != null) voice.StartAt = _now + source.StartDelaySamples / (double)AudioClip.ReferenceSampleRate;
        }
        bool on = source.IsEffectivelyOn;
        if (!on)
        {
            StopOwn(voice);
            voice.StartAt = double.NaN;
        }
        else if (!double.IsNaN(voice.StartAt) && _now >= voice.StartAt)
        {
            voice.StartAt = double.NaN;
            StartOwn(voice, source.Loop);
        }

        if (voice.Playing)
        {
            ApplyLevels(voice, source);
            bool timed = IsTimed(voice);
            if (voice.PlayingLoop)
            {
                if (!timed) Raylib.UpdateMusicStream(voice.Loop);
            }
            else if (timed ? _now >= voice.EndsAt : !Raylib.IsSoundPlaying(voice.Sound))
            {
                voice.Playing = false;
                source.MarkFinished();
            }
        }

        long shots = source.OneShotCount;
        if (shots != voice.OneShotsSeen)
        {
            for (long seq = voice.OneShotsSeen; seq < shots; seq++)
            {
                if (!on || source.GetOneShot(seq) is not { } shot) continue;
                var clip = ClipFor(shot.Clip.Name);
                clip?.PlayOneShot(shot.Volume * source.Volume * EffectsVolume);
            }
            voice.OneShotsSeen = shots;
        }
    }

    private void Bind(Voice voice, AudioClip? clip)
    {
        string? name = clip?.Name;
        if (string.Equals(name, voice.BoundName, StringComparison.Ordinal)) return;
        StopOwn(voice);
        ReleaseOwn(voice);
        voice.BoundName = name;
        voice.Clip = name == null ? null : ClipFor(name);
        voice.BodyLooked = false;
    }

    private SynthClip? ClipFor(string name)
    {
        string? resolved = ClipNames.Resolve(name);
        if (resolved == null)
        {
            if (_unknownReported.Add(name)) _log($"Audio: no sound is made for a clip named '{name}'");
            return null;
        }
        return _clips.TryGetValue(resolved, out var clip) ? clip : null;
    }

    // A voice with nothing to play (no device, or a clip we make no sound for) still keeps time,
    // finishing after the source clip's length, so scripts waiting on it carry on.
    private bool IsTimed(Voice voice) => Silent || voice.Clip == null;

    private void StartOwn(Voice voice, bool loop)
    {
        StopOwn(voice);
        var source = voice.Source;
        voice.Playing = true;
        voice.PlayingLoop = loop;
        voice.AppliedVolume = voice.AppliedPitch = -1f;
        voice.EndsAt = _now + (source.Clip?.LengthSeconds ?? 0f) / MathF.Max(0.05f, EffectivePitch(voice, source));
        if (IsTimed(voice)) return;
        if (loop)
        {
            if (!voice.HasLoop)
            {
                voice.Loop = voice.Clip!.OpenLoop();
                voice.HasLoop = true;
            }
            ApplyLevels(voice, source);
            Raylib.PlayMusicStream(voice.Loop);
        }
        else
        {
            if (!voice.HasSound)
            {
                voice.Sound = Raylib.LoadSoundAlias(voice.Clip!.Sound);
                voice.HasSound = true;
            }
            ApplyLevels(voice, source);
            Raylib.PlaySound(voice.Sound);
        }
    }

    private void StopOwn(Voice voice)
    {
        if (!voice.Playing) return;
        voice.Playing = false;
        if (IsTimed(voice)) return;
        if (voice.PlayingLoop && voice.HasLoop) Raylib.StopMusicStream(voice.Loop);
        else if (voice.HasSound) Raylib.StopSound(voice.Sound);
    }

    private void ApplyLevels(Voice voice, AudioSource source)
    {
        if (IsTimed(voice)) return;
        float volume = Math.Clamp(source.Volume, 0f, 1f) * (ClipNames.Resolve(voice.BoundName ?? string.Empty) == ClipNames.Engine ? EngineVolume : EffectsVolume);
        float pitch = Math.Clamp(EffectivePitch(voice, source), 0.05f, 4f);
        if (volume == voice.AppliedVolume && MathF.Abs(pitch - voice.AppliedPitch) < 0.002f) return;
        voice.AppliedVolume = volume;
        voice.AppliedPitch = pitch;
        if (voice.PlayingLoop && voice.HasLoop)
        {
            Raylib.SetMusicVolume(voice.Loop, volume);
            Raylib.SetMusicPitch(voice.Loop, pitch);
        }
        else if (voice.HasSound)
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    /// <summary>The source's pitch, times the speed-following pitch for an engine hum on a vehicle.</summary>
    private static float EffectivePitch(Voice voice, AudioSource source)
    {
        float pitch = source.Pitch;
        if (ClipNames.Resolve(voice.BoundName ?? string.Empty) != ClipNames.Engine) return pitch;
        if (!voice.BodyLooked)
        {
            voice.BodyLooked = true;
            for (var t = source.Transform; t != null && voice.Body == null; t = t.Parent) voice.Body = t.GameObject.GetComponent<Rigidbody>();
        }
        return voice.Body == null ? pitch : pitch * EnginePitch.ForSpeed(voice.Body.Velocity.Length());
    }

    private void StopAll()
    {
        foreach (var voice in _voiceList) Release(voice);
        _voiceList.Clear();
        _voices.Clear();
        foreach (var hum in _humList) Release(hum);
        _humList.Clear();
        _hums.Clear();
    }

    private void Release(Voice voice)
    {
        StopOwn(voice);
        ReleaseOwn(voice);
    }

    private void ReleaseOwn(Voice voice)
    {
        if (Silent) return;
        if (voice.HasLoop) Raylib.UnloadMusicStream(voice.Loop);
        if (voice.HasSound) Raylib.UnloadSoundAlias(voice.Sound);
        voice.HasLoop = voice.HasSound = false;
    }
}

/// <summary>
/// Keeps the ALSA library from printing its own error lines when there is no sound card: we
/// report the missing device once ourselves.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA declares the handler with C varargs; ignoring them is safe because the caller cleans up.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Installs the quiet handler; does nothing where ALSA is absent.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to quieten.
        }
    }
}
