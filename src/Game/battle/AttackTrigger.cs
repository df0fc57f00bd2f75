namespace BeastBlender.Game;

/// <summary>Sits on the animated part of a model; the attack clip's event calls <see cref="Attack"/>.</summary>
public sealed class AttackTrigger : Behaviour
{
    public PlayerSkin? skin;

    public void Attack()
    {
        if (skin != null) skin.Attack();
    }
}
