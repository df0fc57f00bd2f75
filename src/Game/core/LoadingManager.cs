using System.Collections;

namespace BeastBlender.Game;

/// <summary>
/// Every change of scene goes through here: the overlay goes up, the scene loads with its activation held until it
/// is ready, memory is tidied, and the action stored for that scene opens its first screen.
/// </summary>
/// <summary>The loading overlay to show while a scene loads, or none.</summary>
public delegate Component? LoadingOverlaySource();

public sealed class LoadingManager : Singleton<LoadingManager>
{
    /// <summary>The loading overlay; taken from <see cref="LoadingUISource"/> the first time a load starts without one.</summary>
    [NonSerialized] public Component? loading;
    [NonSerialized] public readonly Dictionary<SCENE_INDEX, Action?> SceneLoadedSpecialAction = new();

    /// <summary>Where the overlay comes from (the panel manager's loading overlay, once it exists).</summary>
    public static LoadingOverlaySource? LoadingUISource { get; set; }

    [NonSerialized] private bool isLoading;

    static LoadingManager() => StaticState.Register(static () => LoadingUISource = null);

    /// <summary>True from a started load until its overlay is hidden.</summary>
    public bool IsLoading => isLoading;

    public void LoadScene(SCENE_INDEX type, Action? action, bool overrideNullAction)
    {
        // Overlapping loads would activate scenes out of order and run actions against the wrong scene.
        if (isLoading)
        {
            Log.Warning($"Scene load of {type} refused: another scene is still loading.");
            return;
        }
        if (!SceneManager.IsRegistered((int)type))
        {
            Log.Error($"Scene load of {type} ignored: no scene has build index {(int)type}.");
            return;
        }
        if (loading == null) loading = LoadingUISource?.Invoke();
        if (action != null || overrideNullAction) SetSceneAction(type, action);
        EventGlobalManager.Instance?.OnStartLoadScene.Dispatch();
        isLoading = true;
        if (StartCoroutine(LoadRoutine(type)) == null) isLoading = false;
    }

    protected override void OnDisable()
    {
        // A stopped routine never finishes its load.
        isLoading = false;
    }

    public void SetSceneAction(SCENE_INDEX scene, Action? action) => SceneLoadedSpecialAction[scene] = action;

    private IEnumerator LoadRoutine(SCENE_INDEX type)
    {
        // The start-up load runs under the splash picture: no overlay to show first or to hold afterwards.
        bool startUp = SceneManager.GetActiveScene()?.buildIndex == (int)SCENE_INDEX.Splash;
        if (!startUp) yield return Yielders.Get(0.1f);
        // High before the load starts, so the very first load takes as few frames as the later ones.
        Application.backgroundLoadingPriority = BeastBlender.Engine.ThreadPriority.High;
        var op = SceneManager.LoadSceneAsync((int)type);
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            if (op.progress >= 0.9f) op.allowSceneActivation = true;
            yield return null;
        }

        StartTrace.Mark($"scene {type} active");
        SimplePool.DropDestroyed();
        // Compacted, the large objects too: what the old scene and the load let go is handed back rather than kept
        // as holes in the heap for the rest of the run.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, compacting: true);
        Resources.UnloadUnusedAssets();
        EventGlobalManager.Instance?.OnFinishLoadScene.Dispatch();
        if (SceneLoadedSpecialAction.TryGetValue(type, out var action) && action != null)
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, $"the action after loading {type}"); }
        }

        if (!startUp) yield return Yielders.Get(0.05f);
        if (loading != null) loading.gameObject.SetActive(false);
        isLoading = false;
    }
}
