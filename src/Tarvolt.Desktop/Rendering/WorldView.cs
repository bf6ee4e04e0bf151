using System.Numerics;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The orthographic camera's view onto the render target: world units (x right, y up) to target pixels
/// (origin top-left, y down). The view is 2 x half-height world units tall and as wide as the aspect gives.
/// </summary>
public readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit, int Width, int Height)
{
    public static WorldView For(Vector2 cameraPosition, float orthographicSize, int width, int height)
    {
        float ortho = orthographicSize > 1e-4f ? orthographicSize : 1e-4f;
        return new WorldView(cameraPosition, height / (2f * ortho), width, height);
    }

    public Vector2 ToScreen(Vector2 world) =>
        new((Width * 0.5f) + ((world.X - Centre.X) * PixelsPerUnit), (Height * 0.5f) - ((world.Y - Centre.Y) * PixelsPerUnit));

    public Vector2 ToWorld(Vector2 screen) =>
        new(Centre.X + ((screen.X - (Width * 0.5f)) / PixelsPerUnit), Centre.Y - ((screen.Y - (Height * 0.5f)) / PixelsPerUnit));

    /// <summary>
    /// The on-screen turn of something turned <paramref name="worldDegrees"/> counter-clockwise in the world:
    /// the target's y runs down, so a counter-clockwise turn is a negative (clockwise-positive) angle there.
    /// </summary>
    public static float ScreenRotation(float worldDegrees) => -worldDegrees;
}
