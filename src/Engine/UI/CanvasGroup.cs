namespace BeastBlender.Engine;

/// <summary>
/// Fades and gates a subtree of interface elements. Effective alpha is the product of the groups down the tree;
/// interactable and blocks-ray-casts hold only when every group above allows them. A group with
/// <see cref="ignoreParentGroups"/> starts the chain afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    internal float alphaValue = 1f;
    /// <summary>Whether elements below can be used; false greys nothing but stops clicks and selection.</summary>
    public bool interactable = true;
    /// <summary>Whether elements below take ray casts; false lets the pointer through to what is behind.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Starts the chain of groups afresh here, ignoring the groups above.</summary>
    public bool ignoreParentGroups;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }

    /// <summary>Combined alpha, interactable and blocks-ray-casts of every group from <paramref name="t"/> upwards.</summary>
    public static void Resolve(Transform t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f; interactable = true; blocks = true;
        for (var cur = t; cur is not null; cur = cur.parentRef)
        {
            var comps = cur.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && !g.destroyed)
                {
                    alpha *= g.alphaValue;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop) break;
        }
    }
}
