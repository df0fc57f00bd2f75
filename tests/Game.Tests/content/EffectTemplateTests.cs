using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>The effect bursts and projectiles: they play when spawned and go back to their pools on their own.</summary>
public sealed class EffectTemplateTests : GameTest
{
    [Fact]
    public void Every_effect_bursts_once_and_returns_to_its_pool_after_its_lifetime()
    {
        foreach (var template in EffectTemplates.All())
        {
            var fx = SimplePool.Spawn(template, new System.Numerics.Vector3(1f, 0f, 2f), System.Numerics.Quaternion.Identity);
            Frames(2);
            var ps = fx.GetComponentInChildren<ParticleSystem>()!;
            Assert.True(ps.particleCount > 0, template.name + " shows nothing");
            var timeOut = fx.GetComponent<AutoDestroy>()!.timeOut;
            Frames((int)(timeOut * 60f) + 3);
            Assert.False(fx.activeSelf, template.name + " is still out");
            Assert.Equal(1, SimplePool.GetPool(template)!.QueuedCount);

            // Used again, it bursts again from the start.
            Assert.Same(fx, SimplePool.Spawn(template));
            Frames(2);
            Assert.True(ps.particleCount > 0, template.name + " does not burst a second time");
            SimplePool.Despawn(fx);
        }
    }

    [Fact]
    public void Projectiles_touch_with_a_trigger_and_land_with_their_own_burst()
    {
        CreatureLibrary.Register();
        var seen = new HashSet<GameObject>();
        for (int i = 0; i < RangeDesigns.Count; i++)
        {
            var bullet = CreatureCatalog.Get("range_" + i)!.bullet!;
            var col = bullet.GetComponent<SphereCollider>();
            Assert.True(col is { isTrigger: true, radius: > 0f }, bullet.name);
            Assert.NotNull(bullet.fxImpact!.GetComponent<AutoDestroy>());
            seen.Add(bullet.gameObject);
        }
        Assert.True(seen.Count >= 6, "the shooters share too few kinds of shot");
        // Models of one family share one projectile template, so one pool serves them.
        Assert.Same(CreatureCatalog.Get("range_6")!.bullet, CreatureCatalog.Get("range_9")!.bullet);
    }
}
