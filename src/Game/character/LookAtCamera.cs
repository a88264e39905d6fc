using Engine;

/// <summary>Turns its object each frame so that its forward points at the main camera (world up as up).</summary>
public class LookAtCamera : Behaviour
{
    Camera? cam;

    protected override void OnCreate() => cam = Camera.Main;

    protected override void OnUpdate()
    {
        // A camera that did not exist yet at creation is picked up once it does.
        if (cam == null || !cam.Exists) cam = Camera.Main;
        if (cam == null) return;
        Transform.LookAt(cam.Transform.Position);
    }
}
