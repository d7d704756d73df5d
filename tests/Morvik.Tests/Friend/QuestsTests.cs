/*
 * Checks that the quest list takes its number from the Player object on the first frame, keeps the
 * scene's own number when there is no such object, and gives no target once the number runs past
 * the list.
 */
using Morvik.Platform;

namespace Morvik.Tests.Friend;

public class QuestsTests
{
    static (Engine engine, Quests quests) Scene(int? holderQuest, int sceneQuest)
    {
        var engine = new Engine(Path.GetTempPath());
        if (holderQuest is int q)
            engine.CreateObject("PlayerState").AddComponent(new Player { currentQuest = q });
        var targets = new[] { engine.CreateObject("Home"), engine.CreateObject("Lake"), engine.CreateObject("Hill") };
        var quests = engine.CreateObject("MorvikFriend").AddComponent(new Quests { quests = targets, currentQuest = sceneQuest });
        // One frame has to run before the number is read, because the scene's value is replaced
        // only then.
        engine.Step(1 / 30f);
        return (engine, quests);
    }

    [Theory]
    [InlineData(0, 2, 0, "Home")]
    [InlineData(2, 0, 2, "Hill")]
    [InlineData(null, 1, 1, "Lake")]
    public void TheFirstFrameTakesTheQuestNumberFromTheGameState(int? holderQuest, int sceneQuest, int expected, string target)
    {
        var (_, quests) = Scene(holderQuest, sceneQuest);

        Assert.Equal(expected, quests.currentQuest);
        Assert.Equal(target, quests.CurrentQuest()?.name);
    }

    [Fact]
    public void NextQuestRaisesTheNumberAndPastTheListThereIsNoTarget()
    {
        var (_, quests) = Scene(2, 0);

        // Raising 2 gives 3, one past the last index of the three targets.
        quests.NextQuest();

        Assert.Equal(3, quests.currentQuest);
        Assert.Null(quests.CurrentQuest());
    }
}
