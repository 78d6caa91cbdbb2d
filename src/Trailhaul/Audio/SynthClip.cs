using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailhaul.Desktop.Audio;

/// <summary>
/// One synthesised clip loaded into Raylib: a sound for single plays, a few aliases of it so
/// one-shots can overlap, and the clip as an in-memory WAV for looping streams.
/// </summary>
internal sealed unsafe class SynthClip : IDisposable
{
    /// <summary>One-shots of the same clip that can sound at once.</summary>
    private const int OneShotVoices = 4;

    private readonly Sound[] _oneShots = new Sound[OneShotVoices];
    private readonly byte* _wav;
    private readonly int _wavLength;
    private int _nextOneShot;

    public SynthClip(string name, float[] samples)
    {
        Name = name;
        LengthSeconds = samples.Length / (float)ClipSynth.SampleRate;
        var pcm = WavEncoder.ToPcm16(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: one sample each in mono
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer.
            Sound = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < OneShotVoices; i++) _oneShots[i] = Raylib.LoadSoundAlias(Sound);
        // Music streams decode from this memory for as long as they live, so it is unmanaged and fixed.
        byte[] wav = WavEncoder.Encode(samples, ClipSynth.SampleRate);
        _wavLength = wav.Length;
        _wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_wav, wav.Length));
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    /// <summary>The base sound (a source's own clip plays through an alias of it).</summary>
    public Sound Sound { get; }

    /// <summary>Plays the clip once at <paramref name="volume"/> on the next free one-shot voice.</summary>
    public void PlayOneShot(float volume)
    {
        var voice = _oneShots[_nextOneShot];
        _nextOneShot = (_nextOneShot + 1) % OneShotVoices;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, 1f);
        Raylib.PlaySound(voice);
    }

    /// <summary>A looping stream of the clip (the caller unloads it).</summary>
    public Music OpenLoop()
    {
        fixed (byte* type = ".wav"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
            music.Looping = true;
            return music;
        }
    }

    public void Dispose()
    {
        foreach (var s in _oneShots) Raylib.UnloadSoundAlias(s);
        Raylib.UnloadSound(Sound);
        NativeMemory.Free(_wav);
    }
}
