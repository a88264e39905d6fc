namespace Engine;

/// <summary>The handle of an area added to the navigation system; the default handle is none.</summary>
public readonly record struct NavAreaHandle(int Id)
{
    public bool IsNone => Id == 0;
}
