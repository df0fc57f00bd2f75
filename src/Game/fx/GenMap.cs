namespace BeastBlender.Game;

/// <summary>Authoring tool: lays out its children 1 onward as the board's cells, in rows of five around the board centre.</summary>
public sealed class GenMap : Behaviour
{
    public Vector3 offset = new(1.5f, 0f, 2f);
    public Transform? transGround;

    public void Test()
    {
        if (transGround == null) return;
        var g = transGround.position;
        float x0 = g.X - 2f * offset.X, x = x0, z = g.Z - 2.5f * offset.Z;
        var t = transform;
        int inRow = 0;
        for (int i = 1; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            c.position = new Vector3(x, 0f, z);
            if (c.GetComponent<ObjectGround>() is { } og) og.index = i - 1;
            x += offset.X;
            if (++inRow == 5)
            {
                inRow = 0;
                x = x0;
                z += offset.Z;
            }
        }
    }
}
