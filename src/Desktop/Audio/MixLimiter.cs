namespace Desktop;

/// <summary>
/// The last stage of the mix: below <see cref="Knee"/> a sample passes as it is; above, it bends
/// smoothly towards <see cref="Ceiling"/>, which it never reaches, so however many effects land
/// together the output never clips. Runs on the sound device's thread, on its float buffer.
/// </summary>
public static class MixLimiter
{
    public const float Knee = 0.6f;
    public const float Ceiling = 0.9f;

    /// <summary>One sample through the curve (odd: the negative side mirrors the positive).</summary>
    public static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // Above the knee: a rational curve with slope 1 at the knee and the ceiling as its limit.
        float room = Ceiling - Knee;
        float over = a - Knee;
        float y = Knee + room * over / (over + room);
        return x < 0 ? -y : y;
    }

    /// <summary>The mixer's callback: the interleaved float samples of one buffer.</summary>
    public static void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Shape(buffer[i]);
    }
}
