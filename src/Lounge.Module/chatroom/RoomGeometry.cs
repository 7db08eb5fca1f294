using System.Numerics;

namespace JustChating;

/// <summary>
/// The chat room's shape in world units, in one place: the floor, the seat strip along its left
/// edge with its column of seats, and the camera's resting size. The scene, the controller, the
/// floor art, the demo room and the tests all read it from here.
/// </summary>
public static class RoomGeometry
{
    public const float MinX = -10.88f, MaxX = 24.64f, MinY = -15.36f, MaxY = 15.36f;

    /// <summary>Where the decoration grid starts; the strip to its left holds the seats.</summary>
    public const float SeatStripMaxX = -6.08f;

    /// <summary>One cell of the decoration grid (and of the floor's planks).</summary>
    public const float Cell = 0.96f;

    public const float SeatX = -9f;
    public const float FirstSeatY = 9f;
    public const float SeatSpacing = 2f;
    public const int SeatCount = 10;

    /// <summary>The camera's orthographic size at rest.</summary>
    public const float CameraSize = 9f;

    public static Vector2 Size => new(MaxX - MinX, MaxY - MinY);
    public static Vector2 Centre => new((MinX + MaxX) / 2f, (MinY + MaxY) / 2f);

    /// <summary>Seat <paramref name="index"/> (0-based) at the room's floor level.</summary>
    public static Vector3 Seat(int index) => new(SeatX, FirstSeatY - SeatSpacing * index, 0f);

    public static bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>The floor as the art draws it.</summary>
    public static Lounge.Content.FloorPlan FloorPlan => new(MinX, MaxX, MinY, MaxY, SeatStripMaxX, Cell);
}
