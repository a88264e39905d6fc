namespace Engine;

/// <summary>Points in the frame where engine systems (navigation, animation) hook in.</summary>
public enum FramePhase
{
    /// <summary>Step 6, before tweens advance: navigation agents move.</summary>
    Navigation,
    /// <summary>Step 6, after tweens: animators advance.</summary>
    Animation,
    /// <summary>After the end of the frame: input edges are cleared.</summary>
    EndOfFrame,
}
