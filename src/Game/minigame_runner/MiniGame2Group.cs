namespace BeastBlender.Game;

/// <summary>A track piece: its length along the track and the monsters standing on it.</summary>
public sealed class MiniGame2Group : Behaviour
{
    public List<MiniGame2ObjectEat> listObjectEat = new();
    public int length = 12;

    /// <summary>Collects the monsters among the direct children, in child order (an authoring step).</summary>
    public void GetList()
    {
        listObjectEat.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).GetComponent<MiniGame2ObjectEat>() is { } e) listObjectEat.Add(e);
    }
}
