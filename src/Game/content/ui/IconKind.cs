namespace BeastBlender.Game;

/// <summary>The icons of the interface (<see cref="IconShapes.Draw"/>).</summary>
public enum IconKind
{
    Coin,
    Sword,
    Bow,
    Gear,
    Lock,
    Play,
    Hand,
    Heart,
    Check,
    Cross,
    Star,
}
