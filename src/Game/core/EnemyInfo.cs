using System.Text.Json.Serialization;

namespace BeastBlender.Game;

/// <summary>
/// One unit definition, the same for both sides. <see cref="Model"/> names the unit model that the content builds
/// for it; the visual template and the portrait are attached when the models are built.
/// </summary>
public sealed partial class EnemyInfo
{
    public string Name = "";
    public double HP;
    public double DMG;
    /// <summary>The key of the unit model (for example "melee_3" or "boss_1").</summary>
    public string Model = "";
    [JsonIgnore] public Sprite? Avatar;
}
