using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The clips and controllers of the creatures. Every model shares the rig's part names and joint layout, so one
/// controller per kind serves all its models. Every clip keys every animated channel, so whatever a unit played
/// last (a fall, a cheer), the next clip's first frame puts each part back exactly: a pooled unit looks new.
/// </summary>
internal static class CreatureClips
{
    /// <summary>The animated parts, by path from the animated object ("" is the object itself).</summary>
    internal static readonly string[] Parts = { "", "Hips", "Hips/ArmL", "Hips/ArmR", "LegL", "LegR" };

    /// <summary>The name of the hit event's receiver on the animated object.</summary>
    public const string HitEvent = "Attack";

    /// <summary>Euler angles of each part (same order as <see cref="Parts"/>) and the hips' lift.</summary>
    private struct Pose
    {
        public Vector3 root, hips, armL, armR, legL, legR;
        public float lift;
        public Vector3 this[int i] => i switch { 0 => root, 1 => hips, 2 => armL, 3 => armR, 4 => legL, _ => legR };
    }

    public static AnimatorController Controller(CreatureKind kind)
    {
        var c = new AnimatorController("creature " + kind);
        // Clip order matters: the unit reads the attack clip's length at index 1.
        var idle = c.AddState("Idle", Idle());
        var attack = c.AddState("Attack", kind == CreatureKind.Range ? Shoot() : Swing(kind == CreatureKind.Boss));
        var move = c.AddState("Move", Walk());
        c.AddState("Die", Die());
        c.AddState("Victory", Cheer());
        c.defaultState = idle;
        c.AddAnyStateTransition(idle, "isIdle");
        c.AddAnyStateTransition(move, "isMove");
        _ = attack;
        return c;
    }

    private static AnimationClip Idle()
    {
        var a = new Pose { armL = new(0, 0, -4), armR = new(0, 0, 4) };
        var b = new Pose { lift = -0.015f, armL = new(0, 0, -9), armR = new(0, 0, 9), hips = new(3, 0, 0) };
        // Rest is the pose at time 0, so a fresh model already stands as the idle clip starts.
        var rest = new Pose();
        return Make("Idle", 1.6f, true, (0f, rest), (0.4f, a), (0.8f, b), (1.2f, a), (1.6f, rest));
    }

    private static AnimationClip Walk()
    {
        Pose Step(float s, float lift) => new()
        {
            lift = lift,
            hips = new(6, 0, 5 * s),
            legL = new(-32 * s, 0, 0), legR = new(32 * s, 0, 0),
            armL = new(28 * s, 0, -8), armR = new(-28 * s, 0, 8),
        };
        return Make("Move", 0.5f, true, (0f, Step(1, 0)), (0.125f, Step(0, 0.05f)), (0.25f, Step(-1, 0)), (0.375f, Step(0, 0.05f)), (0.5f, Step(1, 0)));
    }

    /// <summary>Wind up over the head, smash down (the hit), recover. Bosses use both arms.</summary>
    private static AnimationClip Swing(bool both)
    {
        var rest = new Pose();
        var wind = new Pose { hips = new(-14, 0, 0), lift = 0.02f, armR = new(-165, 0, 10), armL = both ? new(-165, 0, -10) : new(-20, 0, -20), legL = new(-10, 0, 0), legR = new(10, 0, 0) };
        var smash = new Pose { hips = new(20, 0, 0), lift = -0.03f, armR = new(-10, 0, 4), armL = both ? new(-10, 0, -4) : new(10, 0, -10), legL = new(-18, 0, 0), legR = new(14, 0, 0) };
        var hold = new Pose { hips = new(12, 0, 0), armR = new(-20, 0, 4), armL = both ? new(-20, 0, -4) : new(5, 0, -8) };
        var clip = Make("Attack", 1f, true, (0f, rest), (0.4f, wind), (0.55f, smash), (0.7f, hold), (1f, rest));
        clip.AddEvent(0.55f, HitEvent);
        return clip;
    }

    /// <summary>Raise the weapon towards the enemy, fire (the hit), recoil and lower.</summary>
    private static AnimationClip Shoot()
    {
        var rest = new Pose();
        var aim = new Pose { hips = new(-4, 0, 0), armR = new(-80, 0, 0), armL = new(-30, 0, -10) };
        var fire = new Pose { hips = new(-10, 0, 0), lift = 0.01f, armR = new(-100, 0, 0), armL = new(-20, 0, -14) };
        var recoil = new Pose { hips = new(-2, 0, 0), armR = new(-70, 0, 0), armL = new(-25, 0, -10) };
        var clip = Make("Attack", 1f, true, (0f, rest), (0.35f, aim), (0.5f, fire), (0.65f, recoil), (1f, rest));
        clip.AddEvent(0.5f, HitEvent);
        return clip;
    }

    /// <summary>Topples over backwards and stays down.</summary>
    private static AnimationClip Die()
    {
        var rest = new Pose();
        var hit = new Pose { root = new(12, 0, 0), armL = new(-40, 0, -30), armR = new(-40, 0, 30), lift = 0.02f };
        var down = new Pose { root = new(-88, 0, 8), armL = new(-150, 0, -60), armR = new(-150, 0, 60), legL = new(-30, 0, 0), legR = new(-15, 0, 0), lift = -0.05f };
        return Make("Die", 0.8f, false, (0f, rest), (0.15f, hit), (0.6f, down), (0.8f, down));
    }

    /// <summary>Jumps with both arms thrown up.</summary>
    private static AnimationClip Cheer()
    {
        var crouch = new Pose { hips = new(8, 0, 0), lift = -0.04f, armL = new(0, 0, -150), armR = new(0, 0, 150), legL = new(-20, 0, 0), legR = new(-20, 0, 0) };
        var up = new Pose { hips = new(-6, 0, 0), lift = 0.26f, armL = new(0, 0, -170), armR = new(0, 0, 170), legL = new(10, 0, 0), legR = new(10, 0, 0) };
        return Make("Victory", 0.7f, true, (0f, crouch), (0.35f, up), (0.7f, crouch));
    }

    private static AnimationClip Make(string name, float length, bool loop, params (float time, Pose pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        for (int p = 0; p < Parts.Length; p++)
            for (int axis = 0; axis < 3; axis++)
            {
                var curve = new AnimationCurve();
                foreach (var (time, pose) in keys) curve.AddKey(time, Axis(pose[p], axis));
                clip.SetCurve(Parts[p], ClipChannel.EulerX + axis, curve);
            }
        var lift = new AnimationCurve();
        foreach (var (time, pose) in keys) lift.AddKey(time, CreatureRig.HipY + pose.lift);
        clip.SetCurve("Hips", ClipChannel.PositionY, lift);
        return clip;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
