/*
 * Measures what the player sees in battle: colour distances from the palette, and bars, badges,
 * coin texts, bodies, ground and sky projected through the main camera. The scene tests boot the
 * battle first, fix the picture at 540 by 960 where they count pixels, then place units with
 * SetBoard and SetEnemies or spawn them from the pool. A spawned unit gets Init and then loses its
 * navigation agent, so that it stays where the test put it. Bars are slid, lifted and faded as
 * frames run, so frames come between a move and the reading of positions.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The battle reads at a glance: colours that stand apart, and a camera that frames every unit and bar.</summary>
public class BattleLookTests : BattleTest
{
    // CIE 1976 ΔE between two sRGB colours (D65).
    private static float DeltaE(Color a, Color b)
    {
        static (float L, float A, float B) Lab(Color c)
        {
            // Undoes the sRGB gamma, as the matrix below holds only for linear light: a straight
            // line near black, a power curve above it. A channel of 0.5 becomes about 0.214.
            static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            float r = Lin(c.r), g = Lin(c.g), bl = Lin(c.b);
            // Dividing x and z by the D65 white point makes white come out as about (1, 1, 1), so
            // greys get equal x, y and z and land at a = b = 0.
            float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
            float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
            float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
            // The straight piece replaces the cube root near zero, where that is too steep. Its
            // 16/116 makes black come out at L = 116 * 16/116 - 16 = 0, and white at 116 - 16 =
            // 100.
            static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
            return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
        }
        var (l1, a1, b1) = Lab(a); var (l2, a2, b2) = Lab(b);
        // Plain distance in Lab: 0 for equal colours, about 100 between black and white.
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Pairs each surface a unit can stand on with each mark drawn for a unit, and names the pair
    /// that fails. Alpha plays no part, because DeltaE reads only r, g and b.
    /// </summary>
    [Fact]
    public void Every_tier_and_both_sides_stand_apart_from_every_ground_and_the_cells()
    {
        // The strictest of three limits: marks need 20 against a surface, the two sides of one
        // tier need 15, and the dark cell needs 8 against a field.
        const float MinDeltaE = 20f;
        var surfaces = new List<(string, Color)> { ("cell", BattlePalette.CellLight), ("cell", BattlePalette.CellDark) };
        foreach (var m in BattlePalette.Modes) { surfaces.Add((m.Name + " ground", m.Ground)); surfaces.Add((m.Name + " field", m.Field)); }
        var marks = new List<(string, Color)> { ("player ring", BattlePalette.PlayerRing), ("enemy ring", BattlePalette.EnemyRing) };
        // Tiers are counted from 0 in the code and from 1 in the messages, so t = 10 is reported
        // as tier 11. With the two rings this makes 24 marks.
        for (int t = 0; t < 11; t++)
        {
            marks.Add(("tier " + (t + 1), CreatureColors.Tier(t)));
            marks.Add(("enemy tier " + (t + 1), CreatureColors.EnemyTier(t)));
            // The same tier on the other side must read as the other side's.
            Assert.True(DeltaE(CreatureColors.Tier(t), CreatureColors.EnemyTier(t)) >= 15f, $"tier {t + 1}: the sides' colours ΔE {DeltaE(CreatureColors.Tier(t), CreatureColors.EnemyTier(t)):0.0}");
        }
        foreach (var (sn, s) in surfaces)
            foreach (var (mn, m) in marks)
                Assert.True(DeltaE(s, m) >= MinDeltaE, $"{mn} on {sn}: ΔE {DeltaE(s, m):0.0}");
        foreach (var m in BattlePalette.Modes)
            Assert.True(DeltaE(BattlePalette.CellDark, m.Field) >= 8f, $"cells on the {m.Name} field");
    }

    /// <summary>
    /// Fills both sides twice, once with id 0 and once with id 10, so that small and large models
    /// both meet the tightest layout. Each pass projects the bars, checks that they lie in the
    /// picture, then compares them pair by pair.
    /// </summary>
    [Fact]
    public void Every_bar_and_badge_stays_in_a_9_by_16_picture_clear_of_the_others_and_a_tier_1_unit_is_40_pixels_tall()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        // The smallest and the largest model on every cell of both sides.
        foreach (var id in new[] { 0, 10 })
        {
            // The kinds swap between the passes: m0 faces r0 in the first, r10 faces m10 in the
            // second.
            SetBoard(Enumerable.Repeat((id == 0 ? "m" : "r") + id, 15).ToArray());
            SetEnemies(Enumerable.Range(0, 15).Select(p => ((id == 0 ? "r" : "m") + id, p)).ToArray());
            var cam = Camera.main!;
            var rects = new List<(string who, float x0, float y0, float x1, float y1)>();
            foreach (var u in Gp.listPlayer.Concat(Gp.listEnemy))
            {
                // A bar faces the camera: its corners lie along the camera's right and up.
                var bar = u.healthBar!.transform.position;
                // Half extents along the camera's own axes. World X and Y would give the wrong
                // corners, because the camera looks down at an angle.
                Vector3 halfW = cam.transform.right * (BarStack.BarWidth / 2), halfH = cam.transform.up * (BarStack.BarHeight / 2);
                // Screen Y grows upward, so the corner at minus right and minus up has the smaller
                // X and Y. The overlap check below relies on that order.
                var lo = cam.WorldToScreenPoint(bar - halfW - halfH);
                var hi = cam.WorldToScreenPoint(bar + halfW + halfH);
                rects.Add((u.name + " at " + u.transform.position, lo.X, lo.Y, hi.X, hi.Y));
                foreach (var dx in new[] { -1f, 1f })
                foreach (var dy in new[] { -1f, 1f })
                {
                    // Viewport coordinates run from 0 to 1 across the picture. Z must be positive
                    // as well, since a point behind the camera can still project into that range.
                    var v = cam.WorldToViewportPoint(bar + halfW * dx + halfH * dy);
                    Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z > 0f, $"bar of {u.name} at {u.transform.position} → {v}");
                }
                // Only the pass with the smallest models goes on to measure body height; the id 10
                // pass ends here for each unit.
                if (id != 0) continue;
                var feet = new Vector3(u.transform.position.X, 0f, u.transform.position.Z);
                // Starts from the bar's height over the unit, then takes off BarGap and the
                // PosScale by which the model is raised, which leaves the height of the drawn body
                // above its feet.
                float top = PlayerController.BarHeight(u.skin!) - CreatureRig.BarGap - u.skin!.PosScale;
                // Both points share X and Z, so the difference of their screen heights is the
                // body's height in pixels at that unit's own depth.
                float px = (cam.WorldToScreenPoint(feet + new Vector3(0f, top, 0f)).Y - cam.WorldToScreenPoint(feet).Y);
                // Enemies are measured too, but only the player's units are held to 40 pixels.
                if (u.typePlayer == TYPE_PLAYER.Player) Assert.True(px >= 40f, $"tier 1 at {feet} is {px:0} px tall");
            }
            // Starting b after a visits each pair once and never compares a bar with itself.
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                {
                    var (p, q) = (rects[a], rects[b]);
                    // Rectangles overlap when they do so on both axes. Up to 1 pixel of contact is
                    // let through: spans 10 to 50 and 49.5 to 90 pass, because 49.5 is not below
                    // 49.
                    bool overlap = p.x0 < q.x1 - 1f && q.x0 < p.x1 - 1f && p.y0 < q.y1 - 1f && q.y0 < p.y1 - 1f;
                    Assert.False(overlap, $"bars of {p.who} and {q.who} overlap");
                }
        }
    }

    /// <summary>
    /// Places one enemy on each side edge of the picture, where an unshifted bar would be cut in
    /// half, and follows bar and coin text there and back to the middle.
    /// </summary>
    [Fact]
    public void A_unit_at_a_side_of_the_picture_keeps_its_bar_and_coin_text_whole_on_screen_and_both_come_back_when_it_leaves()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("-", "-", "m6");
        SetEnemies(("m0", 2));
        var hitter = Gp.listPlayer[0];
        var cam = Camera.main!;
        // Where the ground at the players' row meets each side of the picture: a unit there is half out of view.
        var row = Gp.lsPosMap[7].transform.position;
        // Shoots a ray through the picture at the row's screen height and follows it down to the
        // row's ground level. From a height of 10 with a direction Y of -0.5, ground 0 is met
        // after (0 - 10) / -0.5 = 20 units. The ray must not run level, or the division has no
        // finite answer.
        float Edge(float viewportX)
        {
            var ray = cam.ScreenPointToRay(new Vector3(viewportX * 540f, cam.WorldToScreenPoint(row).Y, 0f));
            return (ray.origin + ray.direction * ((row.Y - ray.origin.Y) / ray.direction.Y)).X;
        }
        var sides = new List<PlayerController>();
        foreach (var x in new[] { Edge(0f), Edge(1f) })
        {
            var u = SimplePool.Spawn(Gp.unitTemplate!, new Vector3(x, 0f, row.Z), Quaternion.Identity, true);
            u.Init(Gp, TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 6, 0, 0, false, 1);
            u.navPlayer!.enabled = false;
            sides.Add(u);
        }
        Frames(1);
        // Each hit's coins show over the enemy hit at the side.
        foreach (var u in sides) u.TakeDamage(1, hitter);
        Frames(2);
        foreach (var u in sides)
        {
            var bar = u.healthBar!.transform.position;
            Vector3 halfW = cam.transform.right * (BarStack.BarWidth / 2), halfH = cam.transform.up * (BarStack.BarHeight / 2);
            // Two opposite corners are enough here: the bar is aligned with the camera, so they
            // hold its smallest and largest screen X and Y.
            foreach (var d in new[] { -halfW - halfH, halfW + halfH })
            {
                var v = cam.WorldToViewportPoint(bar + d);
                Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"bar of the unit at {u.transform.position.X:0.0} reaches {v}");
            }
        }
        var texts = CoinStack.Live.ToList();
        Assert.Equal(2, texts.Count);
        // Compared as sets because the order of the live texts does not matter. Together with the
        // count of 2 it proves one text for each struck unit, not two for one.
        Assert.Equal(sides.ToHashSet(), texts.Select(t => t.owner!).ToHashSet());
        foreach (var t in texts)
        {
            var s = cam.WorldToScreenPoint(t.transform.position);
            // The label keeps its size in pixels whatever its depth, so preferredWidth can be used
            // as screen pixels without projecting it.
            float hw = t.text!.preferredWidth / 2;
            Assert.True(s.X - hw >= 0f && s.X + hw <= 540f, $"a coin text spans {s.X - hw:0} to {s.X + hw:0} px");
        }
        // Back in the middle, nothing is slid any more.
        for (int i = 0; i < sides.Count; i++) sides[i].transform.position = new Vector3(-1f + 2f * i, 0f, row.Z);
        // The units now stand at X = -1 and X = 1, and the bars need frames to work out their
        // shift anew.
        Frames(2);
        Assert.All(sides, u => Assert.True(u.healthBar!.shift.Length() < 1e-4f, $"bar still slid by {u.healthBar!.shift}"));
    }

    /// <summary>
    /// Crowds four units of alternating sides into 0.3 by 0.15 world units, so their bars would
    /// cover each other if each simply stayed over its owner.
    /// </summary>
    [Fact]
    public void The_bars_of_a_melee_clump_stack_instead_of_covering_each_other()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        var clump = new List<PlayerController>();
        for (int i = 0; i < 4; i++)
        {
            var u = SimplePool.Spawn(Gp.unitTemplate!, new Vector3(0.1f * i, 0f, 0.05f * i), Quaternion.Identity, true);
            u.Init(Gp, i % 2 == 0 ? TYPE_PLAYER.Player : TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 3, 0, 0, false, 1);
            u.navPlayer!.enabled = false; // held in the clump
            clump.Add(u);
        }
        Frames(2);
        var cam = Camera.main!;
        // Sorted by height, so comparing neighbours is enough: if each neighbouring pair is a bar
        // apart, so are all the others. Which unit gets which place in the stack is left open.
        var ys = clump.Select(u => cam.WorldToScreenPoint(u.healthBar!.transform.position).Y).OrderBy(y => y).ToArray();
        // One bar height in pixels, measured at the first unit's depth. The check below asks for
        // 95 percent of it, so a 20 pixel bar needs steps of at least 19.
        float barPx = cam.WorldToScreenPoint(clump[0].healthBar!.transform.position + new Vector3(0f, BarStack.BarHeight, 0f)).Y
            - cam.WorldToScreenPoint(clump[0].healthBar!.transform.position).Y;
        for (int i = 1; i < ys.Length; i++) Assert.True(ys[i] - ys[i - 1] >= barPx * 0.95f, $"bars {i - 1} and {i} are {ys[i] - ys[i - 1]:0.0} px apart");
        // Apart again, each bar settles back over its own unit.
        for (int i = 0; i < clump.Count; i++) clump[i].transform.position = new Vector3(-3.2f + 1.6f * i, 0.25f, 0f);
        Frames(2);
        // The lift must return to zero, to three decimals, once there is room; a leftover would
        // leave the bar floating above a unit that stands alone.
        Assert.All(clump, u => Assert.Equal(0f, u.healthBar!.lift, 3));
    }

    /// <summary>
    /// Samples the picture on a grid and works out by ray which surface each point shows, for each
    /// background in the list. The rows that show only sky are counted on the way.
    /// </summary>
    [Fact]
    public void Every_background_shows_sky_over_a_horizon_in_the_top_of_the_picture_and_ground_up_to_it()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        var cam = Camera.main!;
        foreach (var bg in Gp.lsBackgroundMap)
        {
            var horizon = bg!.transform.Find("Horizon")!;
            var sky = horizon.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            var ground = bg.transform.Find("Far ground")!;
            // The ground is treated as a unit cube scaled to size, so half the scale on each side
            // of its centre gives its edges, and gMax.Y is the surface one sees.
            Vector3 gMin = ground.position - ground.localScale * 0.5f, gMax = ground.position + ground.localScale * 0.5f;
            float z = horizon.position.Z;
            int skyRows = 0;
            // Every point of the picture sees the upright sky or the top of the ground, never past an edge of either.
            for (int py = 0; py <= 960; py += 40)
            {
                bool rowSky = true;
                for (int px = 0; px <= 540; px += 54)
                {
                    var ray = cam.ScreenPointToRay(new Vector2(px, py));
                    var o = ray.origin; var d = ray.direction;
                    // Distance along the ray to the top of the ground, or infinity if the ray does
                    // not point down; the next line does the same for the upright sky. The smaller
                    // distance is the surface in view. A ray that meets neither falls into the
                    // ground branch and fails there.
                    float tGround = d.Y < 0f ? (gMax.Y - o.Y) / d.Y : float.PositiveInfinity;
                    float tSky = d.Z > 0f ? (z - o.Z) / d.Z : float.PositiveInfinity;
                    var at = o + d * MathF.Min(tGround, tSky);
                    string where = $"{bg.name}, picture point ({px}, {py}) sees {at}";
                    if (tSky < tGround)
                    {
                        Assert.True(MathF.Abs(at.X) < sky.max.X && at.Y < sky.max.Y, where + ": past the sky");
                    }
                    else
                    {
                        rowSky = false;
                        Assert.True(at.X > gMin.X && at.X < gMax.X && at.Z > gMin.Z, where + ": past the ground");
                    }
                }
                // A row counts only if all 11 of its points show sky, so one point of ground at
                // the side rules it out.
                if (rowSky) skyRows++;
            }
            // Screen Y counts from the bottom, so it is taken from 960 to get the distance from
            // the top: a horizon at Y = 720 is 240 pixels down.
            float line = 960f - cam.WorldToScreenPoint(new Vector3(0f, 0f, z)).Y;
            Assert.True(line is > 150f and < 330f, $"{bg.name}: the horizon is {line:0} px from the top");
            Assert.True(skyRows >= 4, $"{bg.name}: {skyRows} rows of sky");
        }
    }

    /// <summary>
    /// The second value is the largest turn the model may make away from its unit's heading; melee
    /// and range units have separate limits.
    /// </summary>
    [Theory]
    [InlineData("m2", PlayerController.MaxFightTurn)]
    [InlineData("r2", PlayerController.MaxShooterTurn)]
    public void In_the_fight_a_unit_heading_away_turns_its_model_toward_the_camera_without_snapping(string unit, float most)
    {
        BootBattle();
        SetBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", unit, unit, unit, unit, unit);
        SetEnemies(("m0", 10), ("m0", 12), ("m0", 14));
        var cam = Camera.main!;
        // The camera's backward direction laid flat on the ground, so that its downward tilt does
        // not enter the angles.
        var toCamera = Vector3.Normalize(new Vector3(-cam.transform.forward.X, 0f, -cam.transform.forward.Z));
        // Expects b to be flat and of length 1 already; only a is prepared here. The clamp is
        // needed because rounding can push the dot product just past 1, and Acos would then give
        // NaN.
        static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(a.X, 0f, a.Z)), b), -1f, 1f)) * Mathf.Rad2Deg;
        var last = new Dictionary<PlayerController, float>();
        int away = 0, turned = 0;
        StartBattle();
        for (int f = 0; f < 120; f++)
        {
            Frames(1);
            foreach (var u in Gp.listPlayer.Where(u => u.IsAlive))
            {
                float unitAway = Angle(u.transform.forward, toCamera), modelAway = Angle(u.skin!.transform.forward, toCamera);
                // A unit heading straight away stands at 180 degrees, and a full turn leaves its
                // model at 180 - most. With a limit of 60, say, the model must be below 140, which
                // includes 20 degrees of slack.
                if (unitAway > 150f) { away++; if (modelAway < 180f - most + 20f) turned++; }
                float turn = u.skin.transform.localEulerAngles.Y;
                // A model may turn by one frame's share of ModelTurnSpeed plus half a degree.
                // DeltaAngle takes the short way round, so 359 to 1 counts as 2 degrees and not as
                // a snap.
                if (last.TryGetValue(u, out var was))
                    Assert.True(MathF.Abs(Mathf.DeltaAngle(was, turn)) <= PlayerController.ModelTurnSpeed / 60f + 0.5f, $"frame {f}: {u.name}'s model snapped from {was:0}° to {turn:0}°");
                last[u] = turn;
            }
        }
        // Heading away, the models show a side and a cheek nearly all the time (not while they swing round).
        Assert.True(away > 100, "the units walked away from the camera");
        // The 15 percent left over covers frames in which a model is still swinging: of 200 frames
        // walking away, 170 must show the turn.
        Assert.True(turned >= away * 0.85f, $"turned toward the camera in {turned} of {away} unit-frames walking away");
    }

    [Fact]
    public void The_enemy_wears_its_tint_through_pooling_and_hit_flashes_and_the_player_never_does()
    {
        BootBattle();
        SetBoard("-", "-", "m3", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-");
        SetEnemies(("m3", 2));
        PlayerController mine = Gp.listPlayer[0], theirs = Gp.listEnemy[0];
        // The checks use Assert.Same on this array, so units must share the very material set of
        // their look; an equal copy would fail.
        static Material[] Look(PlayerController u) => u.skin!.lsMesh[0].sharedMaterials;
        Assert.Same(BattleTemplates.LooksEnemy, Look(theirs));
        Assert.Same(BattleTemplates.LooksNormal, Look(mine));
        // The tint lies on the body through its map; the eyes and pupils look up the map's white and keep their colour.
        var map = BattleTemplates.EnemyTintMap;
        Assert.Same(map, BattleTemplates.LooksEnemy[0].mainTexture);
        // Adds up the differences of r, g and b and leaves alpha out.
        static void Near(Color want, Color got) => Assert.True(MathF.Abs(want.r - got.r) + MathF.Abs(want.g - got.g) + MathF.Abs(want.b - got.b) < 0.01f, $"{got} for {want}");
        Near(CreatureColors.EnemyTint, map.GetPixel(0, 0));
        Near(Color.white, map.GetPixel(1, 0));
        var body = theirs.skin!.lsMesh[0].GetComponent<MeshFilter>()!.sharedMesh!;
        var (colors, uv) = (body.colors, body.uv);
        // Makes sure the mesh really has eye vertices; without them the loop below would never
        // test the untinted case.
        Assert.Contains(colors, c => c == CreatureColors.Eye);
        for (int i = 0; i < colors.Length; i++)
            Assert.Equal(CreatureColors.KeepsColour(colors[i]) ? CreatureColors.UntintedUv : CreatureColors.TintedUv, uv[i]);
        // A struck enemy flashes and comes back in its own look.
        theirs.TakeDamage(1, mine);
        // Read without running a frame, so the flash must be set by the hit itself. Ten frames
        // later it must be over.
        Assert.Same(BattleTemplates.LooksHit, Look(theirs));
        Frames(10);
        Assert.Same(BattleTemplates.LooksEnemy, Look(theirs));
        // The same model, pooled and handed to the other side, takes that side's look.
        var model = theirs.skin!;
        // Emptying the enemy side first gives its model back to the pool, so the board rebuilt
        // next can pick it up.
        SetEnemies();
        SetBoard("-", "-", "m3", "m3", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-");
        // Proves that the enemy's old model was really reused; otherwise the look check after it
        // would say nothing about pooling.
        Assert.Contains(Gp.listPlayer, u => u.skin == model);
        Assert.All(Gp.listPlayer, u => Assert.Same(BattleTemplates.LooksNormal, Look(u)));
    }

    /// <summary>
    /// Strikes five crowded enemies at once and follows their texts for 60 frames, checking place,
    /// strength and overlap in each.
    /// </summary>
    [Fact]
    public void Coin_texts_of_a_clump_never_cover_each_other_or_a_bar_ride_over_the_enemy_that_was_hit_and_fade_out()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("-", "-", "m6");
        SetEnemies(("m0", 2));
        var hitter = Gp.listPlayer[0];
        var clump = new List<PlayerController>();
        for (int i = 0; i < 5; i++)
        {
            // Just far enough apart that their hits do not join into one text.
            var u = SimplePool.Spawn(Gp.unitTemplate!, new Vector3((CoinStack.JoinDistance + 0.05f) * (i - 2), 0f, 0.1f * i), Quaternion.Identity, true);
            u.Init(Gp, TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 6, 0, 0, false, 1);
            u.navPlayer!.enabled = false; // held in the clump
            clump.Add(u);
        }
        Frames(1);
        foreach (var u in clump) u.TakeDamage(1, hitter);
        Assert.Equal(clump.ToHashSet(), CoinStack.Live.Select(t => t.owner!).ToHashSet());
        var cam = Camera.main!;
        // A bar is drawn into its world rect; the words of a world-space label keep their size in pixels.
        (float x0, float y0, float x1, float y1) Bar(HealthBar bar)
        {
            var ct = cam.transform;
            var c = bar.transform.position;
            var s = cam.WorldToScreenPoint(c);
            // Projects the centre and a point half a width to the side; their distance is the half
            // width in pixels at the bar's depth. WorldSize must be included, because bars are
            // scaled with distance.
            float hw = MathF.Abs(cam.WorldToScreenPoint(c + ct.right * (BarStack.BarWidth * bar.WorldSize / 2)).X - s.X);
            float hh = MathF.Abs(cam.WorldToScreenPoint(c + ct.up * (BarStack.BarHeight * bar.WorldSize / 2)).Y - s.Y);
            return (s.X - hw, s.Y - hh, s.X + hw, s.Y + hh);
        }
        (float x0, float y0, float x1, float y1) Words(CoinRise t)
        {
            var s = cam.WorldToScreenPoint(t.transform.position);
            float hw = t.text!.preferredWidth / 2, hh = t.text.preferredHeight / 2;
            return (s.X - hw, s.Y - hh, s.X + hw, s.Y + hh);
        }
        // Touching by up to half a pixel is not counted as overlap.
        static bool Overlap((float x0, float y0, float x1, float y1) p, (float x0, float y0, float x1, float y1) q)
            => p.x0 < q.x1 - 0.5f && q.x0 < p.x1 - 0.5f && p.y0 < q.y1 - 0.5f && q.y0 < p.y1 - 0.5f;
        // Holds the last alpha seen for each text. Entries stay after a text is gone, which lets
        // the final check see how faint it was at the end.
        var alpha = new Dictionary<CoinRise, float>();
        for (int f = 0; f < 60; f++)
        {
            // One of them walks off: its text goes with it.
            clump[0].transform.position += new Vector3(0.03f, 0f, 0f);
            Frames(1);
            var live = CoinStack.Live.ToList();
            // All five texts must last through the first 40 frames; from then on they may leave,
            // and after 60 none may be left.
            if (f < 40) Assert.Equal(clump.Count, live.Count);
            foreach (var t in live)
            {
                // The text may rise but not drift: it stays straight above its owner, even above
                // the one that walks.
                var at = t.transform.position - t.owner!.transform.position;
                Assert.True(MathF.Abs(at.X) < 1e-3f && MathF.Abs(at.Z) < 1e-3f && at.Y > 0f, $"frame {f}: a text is {at} from its unit");
                float a = t.text!.color.a;
                if (alpha.TryGetValue(t, out var was)) Assert.True(a <= was, $"frame {f}: a text grew stronger");
                alpha[t] = a;
            }
            for (int a = 0; a < live.Count; a++)
            {
                var p = Words(live[a]);
                for (int b = a + 1; b < live.Count; b++) Assert.False(Overlap(p, Words(live[b])), $"frame {f}: coin texts {a} and {b} overlap");
                foreach (var u in clump) Assert.False(Overlap(p, Bar(u.healthBar!)), $"frame {f}: coin text {a} covers a bar");
            }
        }
        Assert.Empty(CoinStack.Live);
        Assert.All(alpha.Values, a => Assert.True(a < 0.1f, $"a text went at alpha {a:0.00}"));
    }

    /// <summary>
    /// Strikes two units within joining distance and one 3 units or more away in the same frame,
    /// then strikes again once the joining time has passed.
    /// </summary>
    [Fact]
    public void Hits_that_land_together_at_one_place_show_one_coin_text_with_their_sum()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("-", "-", "m3", "m4");
        SetEnemies(("m0", 2));
        PlayerController Enemy(float x)
        {
            var u = SimplePool.Spawn(Gp.unitTemplate!, new Vector3(x, 0f, 1f), Quaternion.Identity, true);
            u.Init(Gp, TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 6, 0, 0, false, 1);
            u.navPlayer!.enabled = false;
            return u;
        }
        var (hit, beside, far) = (Enemy(0f), Enemy(CoinStack.JoinDistance * 0.5f), Enemy(3f));
        // The board order decides the names: m3 comes first and earns 8 points a hit, m4 second
        // and earns 16.
        var (weak, strong) = (Gp.listPlayer[0], Gp.listPlayer[1]);
        Frames(1);
        hit.TakeDamage(1, weak);
        hit.TakeDamage(1, strong);
        beside.TakeDamage(1, weak);
        far.TakeDamage(1, weak);
        var live = CoinStack.Live.ToList();
        Assert.Equal(2, live.Count);
        // 8 + 16 + 8 points on the pair, 8 on the one apart; the words are the reward of the sum.
        var pair = live.Single(t => t.owner == hit);
        Assert.Equal(32, pair.points);
        Assert.Equal(Gp.GetCoinAttack(32), pair.text!.text);
        Assert.Equal(8, live.Single(t => t.owner == far).points);
        // Once a text has stood a moment, a new hit starts a text of its own.
        Frames((int)MathF.Ceiling(CoinStack.JoinSeconds * 60f) + 2);
        hit.TakeDamage(1, weak);
        // The count of 3 shows two things: the late hit did not join, and the two earlier texts
        // are still up.
        Assert.Equal(3, CoinStack.Live.Count);
        Assert.Equal(Gp.GetCoinAttack(8), CoinStack.Live.Last().text!.text);
    }

    /// <summary>
    /// Compares bars at very different depths, first at rest and then while two units fight.
    /// </summary>
    [Fact]
    public void Bars_keep_a_readable_width_near_and_far_their_numbers_fit_their_badges_and_bars_away_from_the_fight_fade()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("m0", "-", "-", "-", "m9");
        SetEnemies(("m0", 2), ("m0", 12));
        var cam = Camera.main!;
        // One unit right under the camera and one far behind the enemies, beside the board's own.
        var ct = cam.transform;
        var near = SimplePool.Spawn(Gp.unitTemplate!, new Vector3(ct.position.X, 0f, ct.position.Z + 6f), Quaternion.Identity, true);
        var far = SimplePool.Spawn(Gp.unitTemplate!, new Vector3(0f, 0f, 14f), Quaternion.Identity, true);
        foreach (var u in new[] { near, far })
        {
            u.Init(Gp, TYPE_PLAYER.Player, TYPE_ATTACK.MELEE, 0, 0, 0, false, 1);
            u.navPlayer!.enabled = false;
        }
        Frames(2);
        var list = new UIDrawList();
        // Builds the list of drawn graphics once, after the bars have settled; Drawn then looks up
        // the screen box of a graphic in it and throws if it was not drawn.
        list.Build();
        (float w, float h) Drawn(Graphic g)
        {
            for (int i = 0; i < list.count; i++)
                if (ReferenceEquals(list[i].graphic, g)) return (MathF.Abs(list[i].screen2.X - list[i].screen0.X), MathF.Abs(list[i].screen2.Y - list[i].screen0.Y));
            throw new Xunit.Sdk.XunitException("not drawn");
        }
        var units = Gp.listPlayer.Concat(Gp.listEnemy).Append(near).Append(far).ToList();
        var widths = new List<float>();
        foreach (var u in units)
        {
            var bar = u.healthBar!;
            // World width times the pixels that one world unit covers at the bar's depth. A step
            // along the camera's right keeps that depth the same.
            float width = BarStack.BarWidth * bar.WorldSize * MathF.Abs(cam.WorldToScreenPoint(bar.transform.position + ct.right).X - cam.WorldToScreenPoint(bar.transform.position).X);
            widths.Add(width);
            Assert.InRange(width, BarStack.MinPixels - 1f, BarStack.MaxPixels + 1f);
            // World-space words keep their pixel size: the badge's number is sized to its box.
            var (_, boxHeight) = Drawn(bar.imgBgLvl!);
            Assert.True(bar.txtLvl!.fontSize <= boxHeight + 0.5f && bar.txtLvl.fontSize >= HealthBar.MinBadgeFont, $"a {bar.txtLvl.fontSize} px number in a {boxHeight:0} px badge");
        }
        // Guards against a bar that always has one width: it would satisfy the limits above but
        // hide the distance.
        Assert.True(widths.Max() - widths.Min() > 20f, "near and far bars are told apart by size");
        Assert.All(units, u => Assert.Equal(1f, u.healthBar!.group!.alpha));

        // Two units trade blows: the bars of the others, not in it, fade while it lasts.
        var (a, b) = (Gp.listPlayer[0], Gp.listEnemy[0]);
        b.TakeDamage(1, a);
        Frames(2);
        Assert.Equal(1f, a.healthBar!.group!.alpha);
        Assert.Equal(1f, b.healthBar!.group!.alpha);
        // Everyone but the two fighters must have faded, the enemy not involved as well as the
        // player's own units.
        Assert.All(units.Except(new[] { a, b }), u => Assert.Equal(BarStack.AsideAlpha, u.healthBar!.group!.alpha));
        // Waits out ActionSeconds at 60 frames a second plus two spare frames, after which the
        // bars must be back at full strength.
        Frames((int)(BarStack.ActionSeconds * 60f) + 2);
        Assert.All(units, u => Assert.Equal(1f, u.healthBar!.group!.alpha));
    }
}
