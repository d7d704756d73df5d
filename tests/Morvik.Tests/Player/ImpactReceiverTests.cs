/*
 * Checks how ImpactReceiver turns hits into a push that fades from frame to frame. Fixture builds
 * a creature with only a mover and the receiver, so no controller adds gravity or walking and the
 * measured movement comes from the push alone. The tests call AddImpact, step the engine at 1/30 s
 * through StepsMoved and compare the movement of single frames with the expected speed divided by
 * 30.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

public class ImpactReceiverTests
{
    static (Engine engine, GameObject creature, ImpactReceiver receiver) Fixture()
    {
        // The log is shared between tests, so entries left by an earlier one would upset the
        // checks that look for or count "imp".
        Log.Clear();
        var engine = new Engine(Path.GetTempPath());
        var creature = engine.CreateObject("morvik", new Vector3(0f, 10f, 0f));
        creature.AddComponent(new CharacterMover());
        var receiver = creature.AddComponent(new ImpactReceiver());
        engine.Step(1 / 30f);
        return (engine, creature, receiver);
    }

    /// <summary>
    /// Returns the movement of each frame separately rather than the total, so that the fading can
    /// be checked frame by frame.
    /// </summary>
    static List<Vector3> StepsMoved(Engine engine, GameObject creature, int frames)
    {
        var moves = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            var before = creature.transform.Position;
            engine.Step(1 / 30f);
            moves.Add(creature.transform.Position - before);
        }
        return moves;
    }

    [Fact]
    public void ADownwardHitIsMirroredUpAndFadesBySixthsUntilItIsTwoTenths()
    {
        var (engine, creature, receiver) = Fixture();
        receiver.AddImpact(new Vector3(0f, -1f, 0f), 3f);
        Assert.True(Log.Contains("imp"));

        var moves = StepsMoved(engine, creature, 20);
        Assert.Equal(1f / 30f, moves[0].Y, 5);           // (0, 1, 0): one unit a second
        Assert.Equal(1f / 30f * 5f / 6f, moves[1].Y, 5);  // a sixth lost per frame
        Assert.All(moves, m => Assert.Equal(0f, m.X));
        // (5/6)^n stays above 0.2 for n = 0..8: nine frames of push, then none.
        Assert.Equal(9, moves.Count(m => m.Y > 0f));
        Assert.All(moves.Skip(9), m => Assert.Equal(Vector3.Zero, m));
        Assert.All(moves, m => Assert.True(m.Y >= 0f));
    }

    [Theory]
    [InlineData(0.2f, 3f, false)]    // exactly 0.2 after the mass: never moves
    [InlineData(0.1f, 1f, false)]
    [InlineData(0.21f, 3f, true)]
    public void AnImpulseOfTwoTenthsOrLessNeverMoves(float length, float force, bool moves)
    {
        var (engine, creature, receiver) = Fixture();
        // The push is direction times force / 3, so multiplying by 3 / force makes the resulting
        // speed equal to length whatever the force: 0.1 at force 1 becomes 0.3 * 1 / 3 = 0.1.
        receiver.AddImpact(new Vector3(length * 3f / force, 0f, 0f), force);
        var start = creature.transform.Position;
        StepsMoved(engine, creature, 5);
        Assert.Equal(moves, creature.transform.Position != start);
    }

    [Fact]
    public void TwoImpulsesInOneFrameAddUpAndTheDirectionsLengthScalesThePush()
    {
        var (engine, creature, receiver) = Fixture();
        receiver.AddImpact(new Vector3(0f, 0f, 2f), 3f);   // length 2: a push of 2 a second
        // Length 1 at force 6 gives 1 * 6 / 3 = 2, the same speed as length 2 at force 3, so both
        // axes must move 2/30.
        receiver.AddImpact(new Vector3(1f, 0f, 0f), 6f);
        var moves = StepsMoved(engine, creature, 1);
        Assert.Equal(2f / 30f, moves[0].X, 5);
        Assert.Equal(2f / 30f, moves[0].Z, 5);
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "imp"));
    }

    [Fact]
    public void ANewHitAddsToWhatIsLeftOfTheOldOne()
    {
        var (engine, creature, receiver) = Fixture();
        receiver.AddImpact(new Vector3(0f, 0f, 1f), 3f);
        StepsMoved(engine, creature, 1);
        receiver.AddImpact(new Vector3(0f, 0f, 1f), 3f);
        var moves = StepsMoved(engine, creature, 1);
        // One frame has reduced the first push from 1 to 5/6; the second adds 1, giving 11/6 a
        // second, or about 0.061 in this frame.
        Assert.Equal((5f / 6f + 1f) / 30f, moves[0].Z, 5);
    }
}
