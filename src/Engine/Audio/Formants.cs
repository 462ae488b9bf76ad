namespace Tovik.Engine.Audio;

/// <summary>The three lowest resonances of a vowel in hertz: what tells "ah" from "oo" whatever the pitch.</summary>
public readonly record struct Formants(float F1, float F2, float F3)
{
    public static Formants Ah { get; } = new(800f, 1200f, 2700f);

    public static Formants Eh { get; } = new(550f, 1750f, 2500f);

    public static Formants Ee { get; } = new(300f, 2200f, 2900f);

    public static Formants Oh { get; } = new(480f, 850f, 2600f);

    public static Formants Oo { get; } = new(330f, 750f, 2400f);

    public static Formants Uh { get; } = new(620f, 1150f, 2550f);

    public float this[int index] => index switch
    {
        0 => F1,
        1 => F2,
        _ => F3,
    };

    /// <summary>The same vowel from a smaller (above 1) or bigger (below 1) throat.</summary>
    public Formants Scaled(float k) => new(F1 * k, F2 * k, F3 * k);
}
