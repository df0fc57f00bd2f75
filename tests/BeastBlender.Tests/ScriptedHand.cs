using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host.Tests;

/// <summary>What a scripted player plays with: the pointer, the keyboard alone or the gamepad alone.</summary>
public enum Hands { Pointer, Keys, Pad }

/// <summary>
/// A scripted player's hand. With the pointer it clicks and drags where things are drawn; with keys or the pad it
/// steps the focus toward what it wants, as a player who sees the focus mark would (the arrow or direction that leads
/// there on the screen, Tab when a step finds nothing), and presses it. The pad steps up and down with its stick.
/// </summary>
internal sealed class ScriptedHand
{
    public readonly ScriptedInput Input = new();
    private readonly GameSandbox game;
    public readonly Hands Kind;

    public ScriptedHand(GameSandbox game, Hands kind)
    {
        this.game = game;
        Kind = kind;
        if (kind == Hands.Pad) Input.Pad(new ScriptedGamepad());
    }

    private static IFocusTarget? Focus => EventSystem.current?.focusedTarget;

    /// <summary>Presses an interface element.</summary>
    public void Press(GameObject target)
    {
        if (Kind == Hands.Pointer)
        {
            var at = Centre((RectTransform)target.transform);
            Input.Click(GameSandbox.NextFrame, at.X, at.Y);
            game.Frames(4);
            return;
        }
        var s = target.GetComponent<Selectable>() ?? throw new Xunit.Sdk.XunitException($"{target.name} is no button");
        SteerTo(s);
        Submit();
    }

    /// <summary>Moves the unit on board cell <paramref name="from"/> onto cell <paramref name="to"/>.</summary>
    public void MoveUnit(int from, int to, Func<int, IFocusTarget> cell, Func<int, Vector2> cellPoint)
    {
        if (Kind == Hands.Pointer)
        {
            Input.Drag(GameSandbox.NextFrame, cellPoint(from), cellPoint(to), 8);
            game.Frames(14);
            return;
        }
        SteerTo(cell(from));
        Submit();
        SteerTo(cell(to));
        Submit();
        game.Frames(10);
    }

    /// <summary>
    /// Lifts the unit of a board cell and lets it go over <paramref name="spot"/>, an interface element that shows
    /// while a unit is carried (the sell spot); <paramref name="over"/> runs while it is held there.
    /// </summary>
    public void Carry(IFocusTarget cell, Vector2 cellPoint, GameObject spot, Action over)
    {
        if (Kind == Hands.Pointer)
        {
            Input.Drag(GameSandbox.NextFrame, cellPoint, Centre((RectTransform)spot.transform), 12);
            game.Frames(10);
            over();
            return;
        }
        SteerTo(cell);
        Submit();
        SteerTo(spot.GetComponent<Selectable>() ?? throw new Xunit.Sdk.XunitException($"{spot.name} cannot take the focus"));
        over();
        Submit();
    }

    /// <summary>Draws the egg game's line through <paramref name="cells"/>; <paramref name="beforeRelease"/> runs with the line complete.</summary>
    public void DrawLine(int[] cells, Func<int, IFocusTarget> cell, Func<int, Vector2> cellPoint, Action beforeRelease)
    {
        if (Kind == Hands.Pointer)
        {
            int f = GameSandbox.NextFrame;
            var a = cellPoint(cells[0]);
            Input.Press(f, a.X, a.Y);
            for (int i = 1; i < cells.Length; i++) { var q = cellPoint(cells[i]); Input.Move(f + 3 * i, q.X, q.Y); }
            game.Frames(3 * cells.Length - 1);
            beforeRelease();
            Input.Release(GameSandbox.NextFrame);
            game.Frames(4);
            return;
        }
        SteerTo(cell(cells[0]));
        Submit();
        for (int i = 1; i < cells.Length; i++) SteerTo(cell(cells[i]));
        beforeRelease();
        Submit();
    }

    /// <summary>Escape, or the pad's B.</summary>
    public void Back()
    {
        if (Kind == Hands.Pad) Button(GamepadButton.B); else Key(KeyCode.Escape);
    }

    private void Submit()
    {
        if (Kind == Hands.Pad) Button(GamepadButton.A); else Key(KeyCode.Return);
    }

    /// <summary>Steps the focus until it rests on <paramref name="target"/>.</summary>
    public void SteerTo(IFocusTarget target)
    {
        for (int i = 0; i < 40 && !ReferenceEquals(Focus, target); i++)
        {
            if (Focus is not { } at) { Step(new Vector2(0f, -1f)); continue; }
            var d = target.focusRect.center - at.focusRect.center;
            var way = MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, MathF.Sign(d.Y));
            Step(way);
            if (ReferenceEquals(Focus, at)) Tab();
        }
        if (!ReferenceEquals(Focus, target))
            throw new Xunit.Sdk.XunitException($"The scripted player cannot bring the focus to {target} (frame {Time.frameCount}).");
    }

    private void Step(Vector2 way)
    {
        if (Kind == Hands.Keys)
        {
            Key(way.X > 0 ? KeyCode.RightArrow : way.X < 0 ? KeyCode.LeftArrow : way.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
            return;
        }
        if (way.X != 0f) { Button(way.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft); return; }
        int f = GameSandbox.NextFrame;
        Input.PadAxis(f, GamepadAxis.LeftY, way.Y).PadAxis(f + 1, GamepadAxis.LeftY, 0f);
        game.Frames(4);
    }

    private void Tab()
    {
        // The pad has no Tab: its left shoulder does nothing here, so it steps on round by the direction pad.
        if (Kind == Hands.Keys) Key(KeyCode.Tab);
        else Button(GamepadButton.DPadDown);
    }

    private void Key(KeyCode k)
    {
        int f = GameSandbox.NextFrame;
        Input.KeyDown(f, k).KeyUp(f + 1, k);
        game.Frames(4);
    }

    private void Button(GamepadButton b)
    {
        int f = GameSandbox.NextFrame;
        Input.PadButton(f, b, true).PadButton(f + 1, b, false);
        game.Frames(4);
    }

    public static Vector2 Centre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }
}
