namespace BeastBlender.Game.Tests;

/// <summary>The battle reads at a glance: colours that stand apart, and a camera that frames every unit and bar.</summary>
public class BattleLookTests : BattleTest
{
    // CIE 1976 ΔE between two sRGB colours (D65).
    private static float DeltaE(Color a, Color b)
    {
        static (float L, float A, float B) Lab(Color c)
        {
            static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            float r = Lin(c.r), g = Lin(c.g), bl = Lin(c.b);
            float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
            float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
            float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
            static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
            return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
        }
        var (l1, a1, b1) = Lab(a); var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    [Fact]
    public void Every_tier_and_both_sides_stand_apart_from_every_ground_and_the_cells()
    {
        const float MinDeltaE = 20f;
        var surfaces = new List<(string, Color)> { ("cell", BattlePalette.CellLight), ("cell", BattlePalette.CellDark) };
        foreach (var m in BattlePalette.Modes) { surfaces.Add((m.Name + " ground", m.Ground)); surfaces.Add((m.Name + " field", m.Field)); }
        var marks = new List<(string, Color)> { ("player ring", BattlePalette.PlayerRing), ("enemy ring", BattlePalette.EnemyRing) };
        for (int t = 0; t < 11; t++) marks.Add(("tier " + (t + 1), CreatureColors.Tier(t)));
        foreach (var (sn, s) in surfaces)
            foreach (var (mn, m) in marks)
                Assert.True(DeltaE(s, m) >= MinDeltaE, $"{mn} on {sn}: ΔE {DeltaE(s, m):0.0}");
        foreach (var m in BattlePalette.Modes)
            Assert.True(DeltaE(BattlePalette.CellDark, m.Field) >= 8f, $"cells on the {m.Name} field");
    }

    [Fact]
    public void Every_bar_and_badge_stays_in_a_9_by_16_picture_and_a_tier_1_unit_is_40_pixels_tall()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        // The smallest and the largest model on every cell of both sides.
        foreach (var id in new[] { 0, 10 })
        {
            SetBoard(Enumerable.Repeat((id == 0 ? "m" : "r") + id, 15).ToArray());
            SetEnemies(Enumerable.Range(0, 15).Select(p => ((id == 0 ? "r" : "m") + id, p)).ToArray());
            var cam = Camera.main!;
            foreach (var u in Gp.listPlayer.Concat(Gp.listEnemy))
            {
                var bar = u.healthBar!.transform.position;
                foreach (var dx in new[] { -0.6f, 0.6f })
                foreach (var dy in new[] { -0.11f, 0.11f })
                {
                    var v = cam.WorldToViewportPoint(bar + new Vector3(dx, dy, 0f));
                    Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z > 0f, $"bar of {u.name} at {u.transform.position} → {v}");
                }
                if (id != 0) continue;
                var feet = new Vector3(u.transform.position.X, 0f, u.transform.position.Z);
                float top = PlayerController.BarHeight(u.skin!) - CreatureRig.BarGap - u.skin!.PosScale;
                float px = (cam.WorldToScreenPoint(feet + new Vector3(0f, top, 0f)).Y - cam.WorldToScreenPoint(feet).Y);
                if (u.typePlayer == TYPE_PLAYER.Player) Assert.True(px >= 40f, $"tier 1 at {feet} is {px:0} px tall");
            }
        }
    }
}
