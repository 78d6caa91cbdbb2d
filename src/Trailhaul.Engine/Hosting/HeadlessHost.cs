using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Runs a scene with a fixed frame duration and scripted input, without a window. Used by tests,
/// benchmarks and the program's --headless mode.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a runtime over <paramref name="scenes"/> and loads <paramref name="startScene"/> if given.</summary>
    public HeadlessHost(SceneRegistry scenes, string? startScene = null, RuntimeOptions? options = null)
    {
        Runtime = new Runtime(scenes, options);
        if (startScene != null) Runtime.LoadScene(startScene);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Real seconds per frame (0.02 s by default: one physics step per frame at scale 1).</summary>
    public float FrameSeconds { get; set; } = 0.02f;

    /// <summary>The running scene.</summary>
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene loaded.");

    /// <summary>Input written before each frame.</summary>
    public InputState Input => Runtime.Input;

    /// <summary>Called before each frame with the frame's index (from 0), to script input.</summary>
    public Action<int, InputState>? InputScript { get; set; }

    private int framesRun;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        InputScript?.Invoke(framesRun, Runtime.Input);
        Runtime.Tick(FrameSeconds);
        framesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (rounded to whole frames).</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> ran; returns whether it held.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            Step();
        }
        return until();
    }

    /// <summary>Holds a key for the next frame only (pressed this frame, released the next).</summary>
    public void Tap(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>Clicks the button on the object named <paramref name="name"/> (active objects only); false if none.</summary>
    public bool Click(string name)
    {
        var go = Scene.Find(name);
        var button = go?.GetComponent<Button>();
        if (button == null) return false;
        button.Click();
        return true;
    }

    /// <summary>Clicks whatever button is at <paramref name="point"/> in a window of the given size, as a pointer would.</summary>
    public Button? ClickAt(Vector2 point, float windowWidth = 1280, float windowHeight = 720)
    {
        var button = UiLayout.ButtonAt(Scene, point, windowWidth, windowHeight);
        button?.Click();
        return button;
    }
}
