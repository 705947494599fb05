/*
 * Carries the four edge insets that ListLayout keeps around its stacked children.
 */
namespace Wafer.Engine.Ui;

/// <summary>Insets in reference units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}
