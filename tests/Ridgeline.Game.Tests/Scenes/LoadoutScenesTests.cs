using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Tests.Scenes;

/// <summary>What the weapon and character screens put in the 3D view.</summary>
public class LoadoutScenesTests
{
    // The whole view's budget: the previews are a model, a plinth and nothing else.
    private const int ViewBudget = 40_000;

    [Theory]
    [InlineData(SceneNames.ObjectSelection)]
    [InlineData(SceneNames.PlayerSelection)]
    public void OnlyTheShownModelIsDrawnAndTheViewStaysFarInsideTheBudget(string scene)
    {
        using var game = new GameFixture();
        game.Load(scene);
        game.Frames(2);

        var drawn = game.Engine.Scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Visible && r.Mesh != null).ToList();
        var triangles = drawn.Sum(r => r.Mesh!.TriangleCount);
        // The models hang under one root each screen; what is drawn of them must be one model's parts.
        var models = drawn.Where(r => r.Transform.Root.GameObject.Name is "Weapons" or "Characters")
            .Select(r => ModelOf(r.Transform)).Distinct().Count();

        Assert.Equal(1, models);
        Assert.InRange(triangles, 1, ViewBudget / 20);
    }

    private static Ridgeline.Engine.Core.Transform ModelOf(Ridgeline.Engine.Core.Transform part)
    {
        while (part.Parent!.Parent != null)
        {
            part = part.Parent;
        }

        return part;
    }
}
