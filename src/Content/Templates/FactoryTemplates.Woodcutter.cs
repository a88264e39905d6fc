using System.Numerics;
using Engine;
using Factory;

namespace Content.Templates;

public static partial class FactoryTemplates
{
    static readonly Color Bark = Color.FromHex(0x5e3d22);
    static readonly Color Canvas = Color.FromHex(0xa4442f);

    /// <summary>
    /// The woodcutter of the mountains: a lean-to over a chopping block, where the axe splits each log
    /// and the wood slides down a chute to the output pile in front.
    /// </summary>
    public static Template Woodcutter(Template product, MachineSettings? settings = null) => new("Woodcutter", () =>
    {
        var s = settings ?? new MachineSettings();
        var root = new SceneObject("Woodcutter");
        var shelter = new SceneObject("Shelter", root);
        for (int x = -1; x <= 1; x += 2)
            Shape(shelter, ShapeKind.Box, Timber, new Vector3(0.16f, 2.2f, 0.16f), new Vector3(1.3f * x, 1.1f, 0.9f), shadow: true);
        var roof = new SceneObject("Roof", shelter);
        roof.Transform.LocalPosition = new Vector3(0, 2.1f, 0.35f);
        roof.Transform.LocalRotation = MathX.FromEuler(-28, 0, 0);
        roof.AddComponent(new ShapeRenderer(ShapeKind.Box, Canvas, new Vector3(3.0f, 0.08f, 1.6f)) { CastsShadow = true });
        // A woodpile at the back, the logs the axe is fed from.
        var logs = new SceneObject("Logs", root);
        for (int i = 0; i < 5; i++)
        {
            var log = new SceneObject("Log", logs);
            log.Transform.LocalPosition = new Vector3(-0.9f + 0.45f * (i % 3) + (i >= 3 ? 0.22f : 0), 0.2f + (i >= 3 ? 0.36f : 0), 1.2f);
            log.Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
            log.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Bark, new Vector3(0.38f, 1.0f, 0.38f)));
        }
        var block = new SceneObject("Block", root);
        Shape(block, ShapeKind.Cylinder, Timber, new Vector3(0.8f, 0.55f, 0.8f), new Vector3(0, 0.28f, 0), shadow: true);
        Shape(block, ShapeKind.Cylinder, TimberLight, new Vector3(0.72f, 0.57f, 0.72f), new Vector3(0, 0.28f, 0));
        // The axe hangs from its pivot above the block's far side and swings down towards −z.
        var axe = new SceneObject("Axe", root);
        axe.Transform.LocalPosition = new Vector3(0.15f, 0.75f, 0.75f);
        Shape(axe, ShapeKind.Box, TimberLight, new Vector3(0.1f, 0.1f, 0.95f), new Vector3(0, 0.15f, -0.45f));
        Shape(axe, ShapeKind.Box, Steel, new Vector3(0.06f, 0.32f, 0.22f), new Vector3(0, 0.12f, -0.9f));
        var chute = new SceneObject("Chute", root);
        chute.Transform.LocalPosition = new Vector3(0, 0.35f, -1.1f);
        chute.Transform.LocalRotation = MathX.FromEuler(-14, 0, 0);
        chute.AddComponent(new ShapeRenderer(ShapeKind.Box, Timber, new Vector3(0.8f, 0.06f, 1.3f)));

        var chop = root.AddComponent(new WoodcutterEmissionAnimation
        {
            axe = axe.Transform,
            blockPoint = Point(root, "On the block", new Vector3(0, 0.62f, 0)),
            chuteEnd = Point(root, "Chute end", new Vector3(0, 0.3f, -1.8f)),
        });
        axe.Transform.LocalRotation = MathX.FromEuler(chop.raisedDegrees, 0, 0);
        Machine<BaseItemsFactory>(root, product, s, chop, new Vector3(1.4f, 0, -2.5f));
        return root;
    });
}
