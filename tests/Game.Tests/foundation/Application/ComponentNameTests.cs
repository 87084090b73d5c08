using Engine.Scene;

namespace Game.Tests.Foundation.Application;

public class ComponentNameTests
{
    // Templates name components by their class name, so two component classes of one name would bind the wrong one.
    [Fact]
    public void Every_component_class_of_the_engine_and_the_game_has_its_own_name()
    {
        var types = new[] { typeof(Component).Assembly, typeof(Game.Foundation.GameApplication).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.IsPublic);
        var clashes = types.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(t => t.FullName)));
        Assert.Empty(clashes);
    }
}
