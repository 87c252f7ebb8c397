/*
 * Loads the weapon and the character screen headlessly at three window sizes and checks that the
 * shown model and its plinth stay clear of the top bar, the item row and the info panel. The test
 * reads those three UI rectangles once, then steps through the items with the screen's own Next
 * and samples each one eight times as it turns. Extent projects the meshes' world bounds through
 * the scene's camera into window pixels, the same space as the ScreenRect values they are compared
 * with.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The 3D preview of the weapon and character screens stays in its room: under the top bar, over the item row, right of the info panel.</summary>
public class LoadoutPreviewPlacementTests
{
    /// <summary>
    /// Crosses both scenes with three window sizes, six cases in all; the last size is wider than
    /// 16:9, so the placement is tried at a second aspect ratio.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.ObjectSelection, SceneNames.PlayerSelection })
        {
            data.Add(scene, 1280, 720);
            data.Add(scene, 1920, 1080);
            data.Add(scene, 2560, 1080);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownModelAndItsPlinthStayInThePreviewRoomAsTheyTurn(string scene, int width, int height)
    {
        using var game = new GameFixture();
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        game.Load(scene);
        game.Frames(2);
        var camera = game.Engine.Scenes.FindObjectsOfType<Camera>().Single();
        RectF Ui(string name) => ((RectTransform)game.Engine.Scenes.Find(name)!.Transform).ScreenRect;
        var (topBar, row, info) = (Ui("TopBar"), Ui("ItemView"), Ui("InfoPanel"));

        var items = scene == SceneNames.ObjectSelection ? game.Engine.Scenes.FindObjectOfType<GunSelection>()!.gunDetails.Length : game.Engine.Scenes.FindObjectOfType<PlayerSelection>()!.characterDetails.Length;
        for (var item = 0; item < items; item++)
        {
            // Samples fall at 0, 0.4 and so on up to 2.8 seconds, because one pose would say
            // nothing about the corners that swing out later in the turn.
            for (var moment = 0; moment < 8; moment++)
            {
                var (min, max) = Extent(game, camera, width, height);
                Assert.True(min.Y >= topBar.Bottom, $"{scene} item {item + 1}: the preview reaches up to {min.Y}, over the top bar ending at {topBar.Bottom}");
                Assert.True(max.Y <= row.Y, $"{scene} item {item + 1}: the preview reaches down to {max.Y} (up to {min.Y}), behind the item row starting at {row.Y}");
                Assert.True(min.X >= info.Right, $"{scene} item {item + 1}: the preview reaches left to {min.X}, behind the info panel ending at {info.Right}");
                game.Seconds(0.4);
            }

            if (scene == SceneNames.ObjectSelection)
            {
                game.Engine.Scenes.FindObjectOfType<GunSelection>()!.OnClickNext();
            }
            else
            {
                game.Engine.Scenes.FindObjectOfType<PlayerSelection>()!.OnClickNext();
            }

            game.Frames(2);
        }
    }

    // The window-pixel box of every drawn mesh of the preview: the shown model and the plinth.
    private static (Vector2 Min, Vector2 Max) Extent(GameFixture game, Camera camera, int width, int height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in game.Engine.Scenes.FindObjectsOfType<MeshRenderer>())
        {
            // Other meshes in the scene must not widen the box, so a renderer counts only if it is
            // drawn and its topmost parent is one of the three preview roots.
            if (!renderer.Visible || renderer.Mesh == null || !renderer.GameObject.ActiveInHierarchy || renderer.Transform.Root.GameObject.Name is not ("Weapons" or "Characters" or "Plinth"))
            {
                continue;
            }

            var b = renderer.WorldBounds;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner pick min or max per axis: corner 5 (binary 101) is max
                // X, min Y, max Z. Under the camera's projection any of the eight may be the
                // outermost on screen, so all are projected.
                var world = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var viewport = camera.WorldToViewportPoint(world);
                // Viewport Y grows upwards and window pixels grow downwards, hence the flip: at
                // height 720 a viewport Y of 0.75 becomes pixel 180.
                var pixel = new Vector2(viewport.X * width, (1f - viewport.Y) * height);
                min = Vector2.Min(min, pixel);
                max = Vector2.Max(max, pixel);
            }
        }

        return (min, max);
    }
}
