/*
 * Checks that touching an enemy makes the creature attack it, and that nothing happens when the
 * player object has no combat component. WithRaptor builds on ItemsFixture: PlayerManager names
 * the attacker, and the raptor carries a trigger sphere, its stats and the Enemy. Each test then
 * calls Touch and steps the world until a bite would have landed.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class EnemyTests
{
    static (ItemsFixture f, CharacterStats raptor) WithRaptor()
    {
        var f = new ItemsFixture();
        f.engine.CreateObject("PlayerManagerHolder").AddComponent(new PlayerManager { player = f.creature });
        var raptor = f.engine.CreateObject("Raptor", new Vector3(10f, 1f, 0f));
        raptor.AddComponent(new SphereCollider { isTrigger = true, radius = 2f });
        var stats = raptor.AddComponent(new CharacterStats { maxHealth = 50f });
        raptor.AddComponent(new Enemy { interactionTransform = raptor.transform });
        f.world.Step();
        return (f, stats);
    }

    [Fact]
    public void ComingUpToItMakesTheCreatureAttackIt()
    {
        var (f, raptor) = WithRaptor();
        using (f)
        {
            f.Touch(raptor.GetComponent<Enemy>()!);
            Assert.True(Log.Contains("Raptorattack "));
            f.world.Step(31);   // the bite lands a second later
            Assert.Equal(40f, raptor.currentHealth);
            Assert.True(Log.Contains("Raptor takes 10 damage."));
        }
    }

    [Fact]
    public void WithoutACombatComponentOnTheCreatureNothingHappens()
    {
        var (f, raptor) = WithRaptor();
        using (f)
        {
            // The swap comes after WithRaptor's step, so the enemy has to use the manager's
            // current player. The 40 steps below outlast the 31 that a bite needs.
            PlayerManager.instance!.player = f.engine.CreateObject("Pacifist");
            f.Touch(raptor.GetComponent<Enemy>()!);
            f.world.Step(40);
            Assert.False(Log.Contains("Raptorattack "));
            Assert.Equal(50f, raptor.currentHealth);
        }
    }
}
