namespace Encore.VideoTool;

/// <summary>The few easing curves the ending uses, on 0..1.</summary>
internal static class Ease
{
    public static double InOutCubic(double u) => u < 0.5 ? 4 * u * u * u : 1 - Math.Pow(-2 * u + 2, 3) / 2;

    public static double OutElastic(double u) =>
        u <= 0 ? 0 : u >= 1 ? 1 : Math.Pow(2, -10 * u) * Math.Sin((u * 10 - 0.75) * (2 * Math.PI / 3)) + 1;
}
