using Boxfall.Core;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Level;

/// <summary>The camera of the game scene: it starts on a whole unit at every arena width, so a level rise lifts it exactly one.</summary>
public sealed class CameraHeightTests : GameFixture
{
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(18)]
    public void The_camera_starts_on_a_whole_unit_and_a_rise_lifts_it_exactly_one(int columns)
    {
        host.AddScene(h => Boxfall.Scene.GameScene.Build(h, columns, columns));
        host.LoadSceneNow(0);
        Step();
        var eye = host.mainCamera!.sceneObject;
        float start = eye.position.y;

        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
        StepSeconds(1f);

        Assert.Equal(start + 1f, eye.position.y);
        Assert.Equal(MathF.Round(start), start);
    }
}
