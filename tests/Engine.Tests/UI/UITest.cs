using System.Numerics;

namespace BeastBlender.Engine.Tests;

/// <summary>A 540 × 960 picture (scale 0.5 against the 1080 × 1920 reference) with an event system and scripted input.</summary>
public abstract class UITest : EngineTest
{
    protected readonly ScriptedInput input = new();
    protected readonly EventSystem events;

    protected UITest()
    {
        Screen.SetPictureSize(540, 960);
        Input.Source = input;
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>The next frame's number, for scripting input.</summary>
    protected static int Next => Time.frameCount + 1;

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var go = new GameObject(name, null, true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>An image of <paramref name="size"/> centred at <paramref name="center"/> (reference units from the parent's centre).</summary>
    protected static T Element<T>(Transform parent, string name, Vector2 center, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent, true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        if (typeof(T) != typeof(Image) && typeof(Graphic).IsAssignableFrom(typeof(T)) is false) go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    protected static Button MakeButton(Transform parent, string name, Vector2 center, Vector2 size, List<string>? log = null)
    {
        var b = Element<Button>(parent, name, center, size);
        if (log != null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Clicks at a picture point over two frames and runs one more.</summary>
    protected void Click(Vector2 at) => Click(at, at);

    protected void Click(Vector2 press, Vector2 release)
    {
        int f = Next;
        input.Press(f, press.X, press.Y).Release(f + 1, release.X, release.Y);
        Frames(3);
    }
}
