using System.Collections;

namespace BeastBlender.Engine;

/// <summary>
/// A component with a life cycle. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in the hierarchy (even if the behaviour is disabled).</item>
/// <item><c>OnEnable</c> right after <c>Awake</c> and again each time the behaviour becomes enabled on an active object.</item>
/// <item><c>Start</c> once, at the start of the next phase of the frame loop (before the first <c>FixedUpdate</c>,
/// <c>Update</c> or <c>LateUpdate</c>), and only while enabled; a behaviour disabled before it starts starts when re-enabled.</item>
/// <item><c>FixedUpdate</c> per fixed step, <c>Update</c> and <c>LateUpdate</c> per frame, while enabled and active.</item>
/// <item><c>OnDisable</c> when disabled, deactivated or destroyed while enabled. Deactivating the object also stops
/// its routines; disabling the behaviour alone does not.</item>
/// <item><c>OnDestroy</c> at the end of the frame of <c>Destroy</c>, only if <c>Awake</c> ran. Destroying also cancels
/// the behaviour's routines and delayed calls.</item>
/// </list>
/// An exception in any of these is logged with the object's name and type and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool awoken, started, enableCalled, startQueued;
    [NonSerialized] internal readonly int[] slots = { -1, -1, -1, -1 };
    [NonSerialized] internal CallbackMask callbacks;
    internal bool enabledSelf = true;

    /// <summary>Enabled behaviours are updated; disabling calls OnDisable.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (destroyed || owner == null || !owner.activeInHierarchy) return;
            if (value) Lifecycle.Enable(this); else Lifecycle.Disable(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled, on an active object, and woken.</summary>
    public bool isActiveAndEnabled => enableCalled;

    /// <summary>Called once when the object is first active, before OnEnable; set up references here.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once before the behaviour's first update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called once a frame while enabled and active.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once a frame after every Update, tween and animator has run.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called once per fixed step (0.02 s of scaled time by default), before physics.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>
    /// Called when the behaviour is disabled, its object deactivated, or it is destroyed while enabled.
    /// </summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called at the end of the frame the behaviour is destroyed in, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>
    /// Called with true when the application is paused (minimised, in the background) and false when it resumes.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called with false when the application loses focus and true when it gets it back.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called once when the application quits, before it closes.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called when a collider enters this object's trigger, or this trigger enters another collider.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>
    /// Called when a collider that was in the trigger leaves it (not when either is destroyed or deactivated).
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called each fixed step while a collider stays in the trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Called when a solid collider starts touching this object's collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called when a solid collider stops touching this object's collider.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait. Refused (null) on an inactive object.</summary>
    public Coroutine? StartCoroutine(IEnumerator? routine)
    {
        if (routine == null) { Log.Error($"StartCoroutine on '{name}' ({GetType().Name}) was given no routine."); return null; }
        if (destroyed || owner == null || !owner.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started on '{name}' ({GetType().Name}): the object is inactive or destroyed.");
            return null;
        }
        return Coroutines.Start(this, routine);
    }

    /// <summary>Starts a routine by method name (a parameterless method returning IEnumerator).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName, typeof(IEnumerator));
        if (m == null) { Log.Error($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no parameterless method of that name returning IEnumerator."); return null; }
        return StartCoroutine((IEnumerator?)m.Invoke(this, null));
    }

    /// <summary>Stops a routine this behaviour started; others' routines and finished ones are ignored.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null && routine.owner == this) Coroutines.Stop(routine); }

    /// <summary>Stops this behaviour's routines started from <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator? routine) { if (routine != null) Coroutines.Stop(this, routine); }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // ---- delayed invocation by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Invoker.Schedule(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0.00001f)
        {
            Log.Error($"InvokeRepeating '{methodName}' on {GetType().Name}: the repeat rate must be above zero.");
            return;
        }
        Invoker.Schedule(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every pending delayed or repeated call of this behaviour.</summary>
    public void CancelInvoke() => Invoker.Cancel(this, null);
    /// <summary>Cancels this behaviour's pending calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    /// <summary>True while this behaviour has a delayed or repeated call pending.</summary>
    public bool IsInvoking() => Invoker.IsInvoking(this, null);
    /// <summary>True while this behaviour has a call of <paramref name="methodName"/> pending.</summary>
    public bool IsInvoking(string methodName) => Invoker.IsInvoking(this, methodName);

    internal override void DestroyNow()
    {
        if (destroyed) return;
        base.DestroyNow();
    }
}

/// <summary>Which optional callbacks a behaviour's type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4,
    TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32, CollisionEnter = 64, CollisionExit = 128,
}
