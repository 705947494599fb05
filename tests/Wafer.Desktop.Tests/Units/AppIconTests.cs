using Wafer.Desktop.Rendering;
using Wafer.Desktop.Tests.EndToEnd;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Tests.Units;

public sealed class AppIconTests
{
    /// <summary>
    /// The icon read back from its PNG: clear outside the plate, the plate in the background colour
    /// between the pins, the die in the primary blue and its core in the darker cut-out colour.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_shows_the_chip_on_its_plate_at_every_size(int size)
    {
        var rgba = AppIcon.Rgba(size);
        var path = Path.Combine(Path.GetTempPath(), $"wafer-icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, PngFile.Encode(rgba, size, size));
        try
        {
            var png = PngReader.Load(path);
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(0, rgba[3]); // the top-left corner is outside the rounded plate
            (byte, byte, byte) At(float x, float y) => png.Pixel((int)(x * size), (int)(y * size));
            Assert.Equal(Bytes(UiColors.Background), At(0.5f, 0.08f));
            Assert.Equal(Bytes(UiColors.Primary), At(0.5f, 0.31f));
            var p = UiColors.Primary;
            Assert.Equal(Bytes(new Color(p.R / 5, p.G / 5, p.B / 5)), At(0.5f, 0.5f));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static (byte, byte, byte) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255, MidpointRounding.AwayFromZero), (byte)MathF.Round(c.G * 255, MidpointRounding.AwayFromZero),
            (byte)MathF.Round(c.B * 255, MidpointRounding.AwayFromZero));
}
