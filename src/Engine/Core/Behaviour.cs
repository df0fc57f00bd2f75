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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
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

    public void StopCoroutine(Coroutine? routine) { if (routine != null && routine.owner == this) Coroutines.Stop(routine); }

    public void StopCoroutine(IEnumerator? routine) { if (routine != null) Coroutines.Stop(this, routine); }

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

    public void CancelInvoke() => Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public bool IsInvoking() => Invoker.IsInvoking(this, null);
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
}
