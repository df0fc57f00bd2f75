namespace BeastBlender.Game;

/// <summary>Keeps touches on the interface from also reaching the board.</summary>
public static class PointerHandler
{
    /// <summary>The interface layer.</summary>
    public const int UILayer = Graphic.UILayer;
    /// <summary>Full-screen catchers that are drawn with the interface but must let board touches through.</summary>
    public const int InputBlockerLayer = 13;

    private static readonly List<RaycastResult> hits = new(16);

    /// <summary>True when the front-most interface-or-blocker element under the pointer is an interface element.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(Input.pointerPosition);

    public static bool IsPointerOverUI(Vector2 screen)
    {
        EventSystem.RaycastAll(screen, hits);
        bool result = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var go = hits[i].gameObject;
            if (go is null) continue;
            if (go.layer == UILayer) { result = true; break; }
            if (go.layer == InputBlockerLayer) break;
        }
        hits.Clear();
        return result;
    }
}
