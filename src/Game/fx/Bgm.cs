namespace BeastBlender.Game;

/// <summary>A music track; several entries may share a name.</summary>
[Serializable]
public sealed class Bgm
{
    public string name = "";
    public AudioClip? track;
}
