namespace BeastBlender.Engine;

/// <summary>The icons <see cref="SpriteFactory.Icon"/> can draw.</summary>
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
