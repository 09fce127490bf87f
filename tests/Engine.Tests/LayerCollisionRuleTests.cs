using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public class LayerCollisionRuleTests
{
    private static Rigidbody Faller(int layer, float x)
    {
        var go = new GameObject("Faller") { Layer = layer };
        go.Transform.Position = new Vector3(x, 1, 0);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// While the rule stands, the falling layer drops through the floor and the others still land;
    /// when it goes (switched off or destroyed with its level) the matrix is as it was before,
    /// including a pair some other code had already set apart.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheRuleHoldsWhileItStandsAndLeavesTheMatrixAsItFoundIt(bool ignoredBefore, bool destroy)
    {
        using var host = new HeadlessHost();
        PhysicsTests.Floor();
        Physics.Physics.IgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole, ignoredBefore);
        var rule = new GameObject("HoleRules").AddComponent<LayerCollisionRule>().Between(TestLayers.CharacterHole, TestLayers.Floor);
        Assert.True(Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
        var falling = Faller(TestLayers.CharacterHole, -2);
        var standing = Faller(TestLayers.Character, 2);
        host.StepSeconds(1.2f);
        Assert.True(falling.Transform.Position.Y < -1f);
        Assert.InRange(standing.Transform.Position.Y, 0.4f, 0.6f);

        if (destroy) EngineObject.Destroy(rule.GameObject); else rule.Enabled = false;
        host.Step();
        Assert.Equal(ignoredBefore, Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
        Assert.False(Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.Character));
    }

    [Fact]
    public void ReenablingAppliesTheRuleAgain()
    {
        using var host = new HeadlessHost();
        var rule = new GameObject("HoleRules").AddComponent<LayerCollisionRule>().Between(TestLayers.CharacterHole, TestLayers.Floor);
        rule.Enabled = false;
        Assert.False(Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
        rule.Enabled = true;
        Assert.True(Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
        Assert.Throws<ArgumentOutOfRangeException>(() => rule.Between(32, 0));
    }

    /// <summary>
    /// Two scenes' rules on the same pair (a level loaded beside the one it replaces, which goes
    /// afterwards): the pair stays apart while either stands, whichever goes first, and is given back
    /// as it was before the first when both are gone.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OverlappingRulesHoldThePairUntilTheLastGoes(bool ignoredBefore, bool newerGoesFirst)
    {
        using var host = new HeadlessHost();
        PhysicsTests.Floor();
        Physics.Physics.IgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole, ignoredBefore);
        var older = new GameObject("OldLevelRules").AddComponent<LayerCollisionRule>().Between(TestLayers.CharacterHole, TestLayers.Floor);
        var newer = new GameObject("NewLevelRules").AddComponent<LayerCollisionRule>().Between(TestLayers.Floor, TestLayers.CharacterHole);
        EngineObject.Destroy((newerGoesFirst ? newer : older).GameObject);
        host.Step();
        Assert.True(Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
        var falling = Faller(TestLayers.CharacterHole, 0);
        host.StepSeconds(1.2f);
        Assert.True(falling.Transform.Position.Y < -1f, "the standing rule no longer lets the figure through");

        EngineObject.Destroy((newerGoesFirst ? older : newer).GameObject);
        host.Step();
        Assert.Equal(ignoredBefore, Physics.Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole));
    }
}
