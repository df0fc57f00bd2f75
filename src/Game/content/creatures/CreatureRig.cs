using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// Puts a <see cref="CreatureDesign"/> together as a model template:
/// <code>
/// key (PlayerSkin)                      feet at the origin
///   Model (Animator, AttackTrigger)     scaled to the tier's size; falls over in the death clip
///     Hips (body mesh)                  bobs, leans
///       ArmL, ArmR (arm meshes, weapon in the right hand)
///     LegL, LegR (leg meshes)
///   posAttack                           chest height: where hits on this model show
///   posShot                             the same point, for shooting from and aiming at
/// </code>
/// </summary>
internal static class CreatureRig
{
    /// <summary>Height of the hip joint in rig units; the clips lift the hips relative to it.</summary>
    public const float HipY = 0.34f;

    /// <summary>The unit stands its agent's base offset (PosScale + 0.5) above the ground and wears the model
    /// PosScale below its own origin, so this offset puts the feet on the ground.</summary>
    public const float PosScale = -0.25f;

    /// <summary>Space between the top of the model and its health bar, in world units.</summary>
    public const float BarGap = 0.35f;

    public static PlayerSkin Build(CreatureDesign d, AnimatorController controller, Material material, BulletController? projectile)
    {
        var root = GameObject.CreateTemplate(d.key);
        var model = new GameObject("Model", root.transform);
        model.transform.localScale = new Vector3(d.scale);
        var hips = Part("Hips", model.transform, new Vector3(0f, HipY, 0f), d.body, material);
        var bodyRenderer = hips.GetComponent<MeshRenderer>()!;
        bodyRenderer.castBlobShadow = true;
        bodyRenderer.blobShadowRadius = d.shadowRadius * d.scale;
        Part("ArmL", hips.transform, new Vector3(-d.shoulder.X, d.shoulder.Y, d.shoulder.Z), d.armL, material);
        Part("ArmR", hips.transform, d.shoulder, d.armR, material);
        Part("LegL", model.transform, new Vector3(-d.hipHalfWidth, HipY, 0f), d.legL, material);
        Part("LegR", model.transform, new Vector3(d.hipHalfWidth, HipY, 0f), d.legR, material);

        var posAttack = new GameObject("posAttack", root.transform).transform;
        posAttack.localPosition = d.chest * d.scale;
        new GameObject("posShot", root.transform).transform.localPosition = d.chest * d.scale;

        var anim = model.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        var skin = root.AddComponent<PlayerSkin>();
        skin.anim = anim;
        skin.bullet = projectile;
        skin.PosScale = PosScale;
        skin.PosHP = PosScale + d.height * d.scale + BarGap;
        skin.soundAttack = d.sound;
        skin.bodyRadius = d.footprint;
        skin.posAttack = posAttack;
        model.AddComponent<AttackTrigger>().skin = skin;
        return skin;
    }

    private static GameObject Part(string name, Transform parent, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
