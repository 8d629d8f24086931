using System.Numerics;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed world (+z forward, away from the player) becomes raylib's
/// right-handed one: z changes sign. Mirroring flips the winding of every triangle, so back faces are not culled.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 FromWorld(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Raylib_cs.Color FromColor(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
