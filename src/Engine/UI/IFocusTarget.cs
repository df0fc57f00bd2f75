namespace BeastBlender.Engine;

/// <summary>
/// Something the keyboard's and pad's focus can rest on and press. Every <see cref="Selectable"/> is one; a scene
/// adds others that are not interface elements (the cells of a board) with <see cref="EventSystem.AddFocusTarget"/>.
/// A target that is not a selectable is reachable only where no interface element covers its middle, as a pointer
/// would reach it.
/// </summary>
public interface IFocusTarget
{
    /// <summary>True while the focus may rest on it.</summary>
    bool focusable { get; }

    /// <summary>Where it is on the picture, in pixels with the origin at the bottom left.</summary>
    Rect focusRect { get; }

    /// <summary>The focus pressed it (Enter, Space, pad A, or its shortcut).</summary>
    void OnFocusSubmit();
}
