using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// A building site: takes the walker's items one by one while it stands still inside, shows the
/// count on its world label, and raises its house when the last item arrives.
/// </summary>
public sealed class DemoSite : Behaviour
{
    public float radius = 2.2f;
    public int needed = 8;
    public float interval = 0.12f;
    public DemoAvatar? avatar;
    public Label? label;
    public SceneObject? house;

    int delivered;
    float wait;

    public int Delivered => delivered;

    protected override void OnStart() => Show();

    protected override void OnUpdate()
    {
        wait -= Time.DeltaTime;
        if (avatar == null || wait > 0 || delivered >= needed || avatar.IsMoving || avatar.Count == 0) return;
        var d = avatar.Transform.Position - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > radius) return;
        wait = interval;
        Deliver(avatar.TakeTop());
    }

    // Kept apart from OnUpdate: the completion callback's capture would otherwise cost every frame.
    void Deliver(SceneObject? item)
    {
        if (item == null) return;
        item.Transform.TweenMove(Transform.Position + new Vector3(0, 0.2f, 0), 0.2f).OnComplete(() => item.Destroy());
        delivered++;
        DemoSounds.Play("drop");
        Show();
        if (delivered < needed) return;
        DemoSounds.Play("build");
        if (house != null)
        {
            house.SetActive(true);
            house.Transform.LocalScale = new Vector3(1, 0.05f, 1);
            house.Transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).OnComplete(() => DemoSounds.Play("win"));
        }
    }

    void Show()
    {
        if (label != null) label.Text = delivered >= needed ? "Built!" : $"Build {delivered}/{needed}";
    }
}
