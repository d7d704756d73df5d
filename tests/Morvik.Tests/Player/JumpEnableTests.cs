/*
 * Checks that a JumpEnable component activates the inactive object in its jumpLoc field during the
 * first engine step, not already when it is added.
 */
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

public class JumpEnableTests
{
    [Fact]
    public void TheJumpPadIsSwitchedOnWhenItsSceneStarts()
    {
        var engine = new Engine(Path.GetTempPath());
        var pad = engine.CreateObject("JumpPad");
        pad.SetActive(false);
        engine.CreateObject("JumpPadSwitch").AddComponent(new JumpEnable { jumpLoc = pad });
        Assert.False(pad.activeSelf);
        engine.Step(1 / 30f);
        Assert.True(pad.activeSelf);
    }
}
