/*
 * Builds simple creatures from primitive shapes, so a key without registered content can still
 * take part in a battle. Install sets Make as the catalog's fallback unless one is already there.
 * Make turns a key, an attack kind and the boss flag into an inactive object with a PlayerSkin, an
 * animator, a hit point and, for shooters and bosses, a projectile template. The models share one
 * AnimatorController, built on first use and kept in a static field. Its curves reach the pivot by
 * the name "Body", and its state and trigger names must match the strings PlayerController plays.
 */
namespace BeastBlender.Game;

/// <summary>
/// Stand-in models for keys the creature content has not registered: a capsule whose size and colour grow with the
/// tier, an animator with idle, move, attack (hit event), die and victory clips, and a ball projectile for range.
/// </summary>
public static class PlaceholderCreatures
{
    private static readonly Color[] MeleeRamp = { new(0.55f, 0.75f, 0.35f), new(0.95f, 0.55f, 0.2f), new(0.8f, 0.2f, 0.2f) };
    private static readonly Color[] RangeRamp = { new(0.35f, 0.65f, 0.95f), new(0.55f, 0.35f, 0.9f), new(0.95f, 0.3f, 0.75f) };

    private static AnimatorController? controller;

    /// <summary>Puts the stand-ins behind the catalog (for keys nothing registered).</summary>
    public static void Install() => CreatureCatalog.Fallback ??= Make;

    public static PlayerSkin Make(string key, TYPE_ATTACK kind, bool boss)
    {
        // The tier is the number after the last underscore, so a key ending in "_7" gives 7. A key
        // without an underscore, or with anything but a number behind it, stays at tier 0.
        int tier = 0;
        int us = key.LastIndexOf('_');
        if (us >= 0 && int.TryParse(key.AsSpan(us + 1), out var n)) tier = n;
        float t = boss ? 1f : tier / 10f;
        var ramp = kind == TYPE_ATTACK.RANGE ? RangeRamp : MeleeRamp;
        // The lower half of the range blends ramp entries 0 and 1, the upper half entries 1 and 2.
        // Tier 7 gives t = 0.7, which is 40% of the way from entry 1 to entry 2. A boss has t = 1
        // and takes entry 2 whatever its key says.
        var color = t < 0.5f ? Color.Lerp(ramp[0], ramp[1], t * 2f) : Color.Lerp(ramp[1], ramp[2], (t - 0.5f) * 2f);
        float size = boss ? 1.8f : 0.7f + 0.05f * tier;

        var root = new GameObject("Creature " + key);
        root.SetActive(false);
        // The clips move and turn the pivot; the mesh under it keeps its own size.
        var pivot = new GameObject("Body", root.transform);
        var body = Primitives.Create(PrimitiveType.Capsule, "Mesh", pivot.transform, withCollider: false);
        // Scale and height use the same factor, so the capsule grows upward from the pivot's
        // origin as the size rises. The eyes and horns are children of this mesh and stretch with
        // it.
        body.transform.localScale = new Vector3(size, size * 0.55f, size);
        body.transform.localPosition = new Vector3(0f, size * 0.55f, 0f);
        body.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color) { name = "Creature " + key };
        var eye = Primitives.Create(PrimitiveType.Sphere, "Eyes", body.transform, withCollider: false);
        eye.transform.localScale = new Vector3(0.6f, 0.25f, 0.25f);
        eye.transform.localPosition = new Vector3(0f, 0.45f, 0.4f);
        eye.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.1f, 0.1f, 0.12f)) { name = "Eyes" };
        // Integer division gives one horn per two tiers: none at 0 or 1, one at 2, two at 4, and
        // three from 6 up. They are placed left to right at x = -0.3, 0 and 0.3.
        for (int i = 0; i < Math.Min(tier, 6) / 2; i++)
        {
            var horn = Primitives.Create(PrimitiveType.Cube, "Horn", body.transform, withCollider: false);
            horn.transform.localScale = new Vector3(0.12f, 0.35f, 0.12f);
            horn.transform.localPosition = new Vector3(-0.3f + 0.3f * i, 1.05f, 0f);
            horn.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.95f, 0.92f, 0.8f)) { name = "Horn" };
        }

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller();
        var skin = root.AddComponent<PlayerSkin>();
        skin.anim = anim;
        skin.PosHP = size * 1.3f + 0.4f;
        skin.PosScale = 0f;
        // Shooters step through four sounds, one per three tiers: tiers 0 to 2 use RangeAttack1
        // and 9 upward the third value after it. This relies on those enum values being
        // consecutive.
        skin.soundAttack = kind == TYPE_ATTACK.RANGE ? TYPE_SOUND.RangeAttack1 + Math.Min(3, tier / 3) : TYPE_SOUND.MeleeAttack;
        var hitPoint = new GameObject("posAttack", root.transform);
        hitPoint.transform.localPosition = new Vector3(0f, size * 0.6f, 0f);
        skin.posAttack = hitPoint.transform;
        root.AddComponent<AttackTrigger>().skin = skin;
        if (kind == TYPE_ATTACK.RANGE || boss) skin.bullet = Bullet(color);
        return skin;
    }

    /// <summary>
    /// Makes the inactive ball that serves as a template for SimplePool.Spawn. It has no parent and
    /// is kept across scene loads, so it does not go away with the scene it was made in.
    /// </summary>
    private static BulletController Bullet(Color color)
    {
        var go = Primitives.Create(PrimitiveType.Sphere, "Shot", null, withCollider: false);
        go.SetActive(false);
        go.transform.localScale = new Vector3(0.3f);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.Lerp(color, Color.white, 0.4f)) { name = "Shot" };
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.5f;
        col.isTrigger = true;
        var b = go.AddComponent<BulletController>();
        Object.DontDestroyOnLoad(go);
        return b;
    }

    /// <summary>One controller shared by every stand-in; clip 1 is the attack clip with its hit event halfway.</summary>
    public static AnimatorController Controller()
    {
        if (controller != null) return controller;
        var c = new AnimatorController("Placeholder creature");
        var idle = new AnimationClip("Idle", 1f, true);
        idle.SetCurve("Body", ClipChannel.ScaleY, AnimationCurve.Smooth(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.93f), new Keyframe(1f, 1f)));
        var attack = new AnimationClip("Attack", 0.8f, true);
        attack.SetCurve("Body", ClipChannel.EulerX, AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(0.3f, -25f), new Keyframe(0.45f, 30f), new Keyframe(0.8f, 0f)));
        // The event sits on the same moment as the forward end of the lunge (30 degrees at 0.45
        // s), so the hit lands when the body strikes. Move both together.
        attack.AddEvent(0.45f, nameof(AttackTrigger.Attack));
        var move = new AnimationClip("Move", 0.5f, true);
        move.SetCurve("Body", ClipChannel.EulerZ, AnimationCurve.Smooth(new Keyframe(0f, -8f), new Keyframe(0.25f, 8f), new Keyframe(0.5f, -8f)));
        var die = new AnimationClip("Die", 0.6f, false);
        die.SetCurve("Body", ClipChannel.EulerX, AnimationCurve.Linear(0f, 0f, 0.6f, -90f));
        die.SetCurve("Body", ClipChannel.ScaleY, AnimationCurve.Linear(0f, 1f, 0.6f, 0.6f));
        var victory = new AnimationClip("Victory", 0.6f, true);
        victory.SetCurve("Body", ClipChannel.PositionY, AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.5f), new Keyframe(0.6f, 0f)));

        // The order of these calls sets the clip indices, so the attack clip has to stay second.
        c.AddClip(idle);
        c.AddClip(attack);
        c.AddClip(move);
        c.AddClip(die);
        c.AddClip(victory);
        var sIdle = c.AddState("Idle", idle);
        var sMove = c.AddState("Move", move);
        c.AddState("Attack", attack);
        c.AddState("Die", die);
        c.AddState("Victory", victory);
        c.defaultState = sIdle;
        // Only idle and move are entered by trigger. Attack, Die and Victory have no transition
        // and are started by state name.
        c.AddParameter("isIdle", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isMove", AnimatorControllerParameterType.Trigger);
        c.AddAnyStateTransition(sIdle, "isIdle");
        c.AddAnyStateTransition(sMove, "isMove");
        controller = c;
        return c;
    }
}
