using System.Numerics;

namespace BeastBlender.Game;

/// <summary>The look of one unit model: its part meshes in rig units (about one unit tall), its size and its gear.</summary>
internal sealed class CreatureDesign
{
    public string key = "";
    public CreatureKind kind;
    /// <summary>Size in world units of one rig unit.</summary>
    public float scale = 1f;
    public Mesh body = null!, armL = null!, armR = null!, legL = null!, legR = null!;
    /// <summary>Shoulder pivots (right side; the left mirrors it), relative to the hips.</summary>
    public Vector3 shoulder = new(0.36f, 0.30f, 0f);
    /// <summary>Half the distance between the hip joints.</summary>
    public float hipHalfWidth = 0.16f;
    /// <summary>Top of the model in rig units (for the health bar).</summary>
    public float height = 1f;
    /// <summary>Where hits land and shots leave, in rig units from the feet.</summary>
    public Vector3 chest = new(0f, 0.55f, 0.1f);
    public float shadowRadius = 0.45f;
    /// <summary>The unit's body on the field in world units (0: as wide as most of the drawn model).</summary>
    public float footprint;
    public TYPE_SOUND sound = TYPE_SOUND.MeleeAttack;
    /// <summary>The projectile family of a shooter (bosses carry one too, in case they fight from range).</summary>
    public ProjectileKind projectile = ProjectileKind.None;

    public int vertexCount => body.vertexCount + armL.vertexCount + armR.vertexCount + legL.vertexCount + legR.vertexCount;
}

/// <summary>Which controller a model plays: brawlers swing, shooters aim and fire, bosses swing big.</summary>
internal enum CreatureKind { Melee, Range, Boss }

internal enum ProjectileKind { None, Glob, Pebble, Arrow, Bomb, Fireball, Orb, Star, Boulder }
