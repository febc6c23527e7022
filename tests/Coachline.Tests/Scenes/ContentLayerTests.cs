using Coachline.Platform.Engine;
using Coachline.Scenes;

namespace Coachline.Tests.Scenes;

public sealed class ContentLayerTests
{
    /// <summary>The scenes are built from the game's components, which the banned-API rules of the game cover;
    /// only a fixture may carry a component of its own.</summary>
    [Fact]
    public void The_content_project_declares_no_component_outside_its_fixtures()
    {
        var components = typeof(GameCatalog).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)));
        Assert.All(components, t => Assert.Equal("Coachline.Scenes.Fixtures", t.Namespace));
    }
}
