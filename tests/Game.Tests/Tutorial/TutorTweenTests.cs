/*
 * Checks TutorTween's path frame by frame against a formula: x swings by 180 about the start while
 * y swings by 75 at twice the rate, which draws the eight.
 */
using System.Numerics;
using Engine;
using UI;

namespace Game.Tests;

public class TutorTweenTests : WorldTest
{
    [Fact]
    public void The_hand_traces_a_figure_of_eight_about_its_first_frame_position_on_the_level_clock()
    {
        world.LoadScene("Level");
        // Half a second passes before the hand exists, so timing from its creation would give
        // different positions.
        world.RunFor(0.5f);
        var o = new SceneObject("Hand");
        o.Transform.LocalPosition = new Vector3(10, 20, 0);
        var tween = o.AddComponent<TutorTween>();
        world.Add(o);

        for (int i = 0; i < 90; i++)
        {
            world.Step(Dt);
            float t = Time.TimeSinceLevelLoad;
            var expected = new Vector3(10 + MathF.Sin(t * 3.5f) * 180, 20 - MathF.Sin(t * 7f) * 75, 0);
            var p = o.Transform.LocalPosition;
            Assert.Equal(expected.X, p.X, 1e-3f);
            Assert.Equal(expected.Y, p.Y, 1e-3f);
        }
        Assert.Equal(new Vector3(10, 20, 0), tween.startPos);
        Assert.Equal(7f, tween.speed);
    }
}
