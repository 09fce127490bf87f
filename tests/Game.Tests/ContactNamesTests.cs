/*
 * Checks that ContactNames.NameHas finds a part anywhere in an object's name, whatever the case of
 * either.
 */
using BaseGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class ContactNamesTests
{
    [Theory]
    [InlineData("Win_Zone", "win", true)]
    [InlineData("GoalWINpad", "win", true)]
    [InlineData("LoseSpikes", "LOSE", true)]
    [InlineData("Wall", "win", false)]
    [InlineData("Cloud", "lose", false)]
    public void ANameTestLowerCasesTheOtherObjectsNameAndThePart(string name, string part, bool found)
    {
        using var host = new HeadlessHost();
        Assert.Equal(found, ContactNames.NameHas(new GameObject(name), part));
        // A missing object has no name to search, so the answer is false and no exception.
        Assert.False(ContactNames.NameHas(null, part));
    }
}
