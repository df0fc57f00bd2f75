namespace BeastBlender.Engine;

/// <summary>
/// Makes a canvas's elements (and those of canvases nested in it) hit by the event system's ray casts.
/// A canvas without one, directly or on an enclosing canvas, is drawn but never hit: world-space bars over
/// the board therefore do not swallow touches.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Elements whose front faces away from the viewer are not hit.</summary>
    public bool ignoreReversedGraphics = true;
}
