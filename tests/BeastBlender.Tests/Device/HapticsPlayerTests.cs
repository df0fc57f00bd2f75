/*
 * Plays each haptic preset through a fresh HapticsPlayer at 60 steps a second and checks the shake
 * it gives the view. Feel turns the offsets that Step returns into pixels and sums them up as a
 * Felt, which one test holds within visible limits and the other compares pair by pair. The engine
 * entered by the field initialiser stays entered until Dispose, which xUnit calls after each test.
 */
using BeastBlender.Game;
using BeastBlender.Host.Device;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Tests;

public sealed class HapticsPlayerTests : IDisposable
{
    private readonly IDisposable engine = InProcessEngine.Enter();

    public void Dispose() => engine.Dispose();

    // How far a view-space offset moves the battle board on a 960 px tall picture.
    private static readonly float PixelsPerUnit = 960f /
        (2f * GameplayScene.CameraPosition.Length() * MathF.Tan(GameplayScene.CameraFieldOfView * MathF.PI / 360f));

    private sealed record Felt(HapticTypes Kind, float PeakPx, int Frames, int Pulses);

    private static Felt Feel(HapticTypes kind)
    {
        var player = new HapticsPlayer();
        player.Shake(Haptics.Pattern(kind));
        var px = new List<float>();
        // Two seconds of frames. Only the length of each offset is kept, so the direction of a
        // shake plays no part.
        for (int f = 0; f < 120; f++) px.Add(player.Step(1f / 60f).Length() * PixelsPerUnit);
        float peak = px.Max();
        // The view swings through its rest point, so a frame counts as felt when it or a neighbour is out by a
        // third of the peak; pulses are runs of such frames.
        var felt = px.Select((_, i) => px.Skip(Math.Max(0, i - 1)).Take(i == 0 ? 2 : 3).Max() >= peak / 3f).ToList();
        // A pulse starts where a felt frame follows an unfelt one or opens the list: on, on, off,
        // on gives two.
        int pulses = felt.Where((on, i) => on && (i == 0 || !felt[i - 1])).Count();
        return new Felt(kind, peak, felt.Count(on => on), pulses);
    }

    private static readonly HapticTypes[] Kinds = Enum.GetValues<HapticTypes>().Where(k => k != HapticTypes.None).ToArray();

    [Fact]
    public void Every_preset_moves_the_board_visibly_for_several_frames_and_then_stops()
    {
        foreach (var kind in Kinds)
        {
            var f = Feel(kind);
            Assert.True(f.PeakPx >= 2.5f, $"{kind} moves the board only {f.PeakPx:F1} px");
            Assert.True(f.PeakPx <= 16f, $"{kind} throws the board {f.PeakPx:F1} px");
            Assert.True(f.Frames >= 4, $"{kind} is seen for {f.Frames} frames");
        }
        var player = new HapticsPlayer();
        player.Shake(Haptics.Pattern(HapticTypes.Failure));
        for (int i = 0; i < 60; i++) player.Step(1f / 60f);
        // After one second of steps the offset must be exactly zero, not merely small.
        Assert.Equal(System.Numerics.Vector3.Zero, player.Step(1f / 60f));
    }

    [Fact]
    public void No_two_presets_feel_alike()
    {
        var felt = Kinds.Select(Feel).ToList();
        foreach (var a in felt)
            foreach (var b in felt.Where(b => b.Kind > a.Kind))
            {
                // One clear difference is enough: peaks of 10 and 7 px are 3 apart, over the 2 px
                // that a fifth of the larger asks for.
                bool differ = a.Pulses != b.Pulses
                    || MathF.Abs(a.PeakPx - b.PeakPx) >= 0.2f * MathF.Max(a.PeakPx, b.PeakPx)
                    || Math.Abs(a.Frames - b.Frames) >= 3
                    || MathF.Abs(Haptics.Pattern(a.Kind).hertz - Haptics.Pattern(b.Kind).hertz) >= 4f;
                Assert.True(differ, $"{a} and {b} feel the same");
            }
        Assert.Equal((2, 3), (felt.Single(f => f.Kind == HapticTypes.Success).Pulses, felt.Single(f => f.Kind == HapticTypes.Warning).Pulses));
    }
}
