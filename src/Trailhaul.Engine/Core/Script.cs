namespace Trailhaul.Engine;

/// <summary>
/// Base class of every game script. The engine calls the overridable handlers below; a handler
/// that throws is ended, logged once with the script and object, and the frame goes on.
/// </summary>
/// <remarks>
/// Event order within one frame (<see cref="Runtime.Tick"/>):
/// <list type="number">
/// <item><see cref="Start"/> of scripts switched on since the last frame (scripts switched on during this phase start in it too).</item>
/// <item>Physics steps: as many fixed 0.02 s steps of scaled time as the clock owes (capped); each runs
/// <see cref="FixedUpdate"/> of every script, steps the physics world, then delivers
/// <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/>.</item>
/// <item><see cref="Update"/> of every running script.</item>
/// <item>Timed routines whose wait is over, and delayed calls that are due.</item>
/// <item><see cref="LateUpdate"/> of every running script.</item>
/// <item>Routines waiting for the end of the frame.</item>
/// <item>Pending removals of objects, then a pending scene load.</item>
/// </list>
/// <see cref="Awake"/> runs when the script's object is first switched on (at once for objects created
/// in a running scene, after the builder returns for a scene being built), followed by
/// <see cref="OnEnable"/>; <see cref="OnDisable"/> runs when the script or its object is switched off.
/// Scripts switched on or off in the middle of a phase join or leave the per-frame lists at the
/// next phase boundary; a script never gets <see cref="Update"/> before its <see cref="Start"/>.
/// </remarks>
public abstract class Script : Behaviour
{
    // Dispatcher bookkeeping lives on the script itself so the per-frame loops touch one object per call.
    internal ScriptTypeInfo? TypeInfo;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True while the script receives per-frame calls; cleared at once on switch-off.</summary>
    internal bool Running;
    internal bool InLists;
    internal int RoutineCount;

    /// <summary>Called once, when the script's object is first switched on.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the script becomes switched on.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called each time the script stops being switched on.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once, on the first frame the script is switched on.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while switched on.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after all <see cref="Update"/> calls and due routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called before every fixed physics step (0.02 s of scaled time).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when another collider starts to overlap a trigger volume of this object (either side may be the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when a solid collider of this object starts touching another one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Starts a timed routine. Its first step runs at once; it then resumes after each wait it yields.
    /// It stops when this script's object is switched off or removed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator<Wait> routine) => Scene.Runtime.Dispatcher.Routines.Start(this, routine);

    /// <summary>Stops one routine of this script.</summary>
    public void StopCoroutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this script.</summary>
    public void StopAllCoroutines() => Scene.Runtime.Dispatcher.Routines.StopAll(this);

    /// <summary>
    /// Calls the parameterless method <paramref name="method"/> of this script after <paramref name="delay"/>
    /// seconds of scaled time. The call still happens if the object is switched off meanwhile, not if it is removed.
    /// </summary>
    public void Invoke(string method, float delay) => Scene.Runtime.Dispatcher.Invokes.Schedule(this, method, delay);

    /// <summary>The scene object named <paramref name="name"/> among active objects of this script's scene, or null.</summary>
    protected GameObject? Find(string name) => Scene.Find(name);

    /// <summary>The first active scene object tagged <paramref name="tag"/>, or null.</summary>
    protected GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>
    /// The value of a scene-set reference, or a clear failure when the scene left it unset: the
    /// handler ends at this step and the steps before it stay done.
    /// </summary>
    protected static T Need<T>(T? value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new MissingReferenceException($"'{name}' is not set");

    /// <summary>Removes a scene object, now (at the end of this frame) or after a scaled delay.</summary>
    protected void Destroy(GameObject target, float delay = 0) => Scene.Destroy(target, delay);
}

/// <summary>A handler needed a scene reference or object that the scene does not provide.</summary>
public sealed class MissingReferenceException(string message) : Exception(message);
