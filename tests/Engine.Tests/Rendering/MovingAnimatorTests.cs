using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>The animator that moves a shape is remembered, and found again after every change that could make it another.</summary>
public class MovingAnimatorTests : WorldTest
{
    [Theory]
    // each step changes the hierarchy; the expected name is the animator's object after it ("-" for none)
    [InlineData("add animator to parent", "parent")]
    [InlineData("add animator to parent|add animator to shape", "shape")]
    [InlineData("move shape under other", "other")]
    [InlineData("move shape under other|move shape to root", "-")]
    [InlineData("add animator to parent|destroy parent's animator", "-")]
    [InlineData("move parent under other", "other")]
    [InlineData("add animator to parent|deactivate parent's animator", "parent")]
    public void The_shape_reports_the_animator_its_hierarchy_has_now(string steps, string expected)
    {
        var other = world.CreateObject("other");
        other.AddComponent<Animator>();
        var parent = world.CreateObject("parent");
        var shapeObj = world.CreateObject("shape", parent.Transform);
        var shape = shapeObj.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        Assert.Null(shape.MovingAnimator);
        foreach (var step in steps.Split('|'))
        {
            switch (step)
            {
                case "add animator to parent": parent.AddComponent<Animator>(); break;
                case "add animator to shape": shapeObj.AddComponent<Animator>(); break;
                case "move shape under other": shapeObj.Transform.SetParent(other.Transform); break;
                case "move shape to root": shapeObj.Transform.SetParent(null); break;
                case "move parent under other": parent.Transform.SetParent(other.Transform); break;
                case "destroy parent's animator": Component.Destroy(parent.GetComponent<Animator>()); world.Step(Dt); break;
                case "deactivate parent's animator": parent.GetComponent<Animator>()!.Enabled = false; break;
            }
            _ = shape.MovingAnimator; // read between the steps, so a stale answer would stick
        }
        Assert.Equal(expected, shape.MovingAnimator?.SceneObject.Name ?? "-");
    }
}
