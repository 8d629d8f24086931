using System.Numerics;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>The frame shown before the game's first one: its title on the loading screen's dark blue.</summary>
internal static class RaylibSplash
{
    public static void Draw(RaylibText text, string title)
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(10, 15, 33, 255));
        // Where the loading screen puts its title: a little above the middle, about a fifth of the width high.
        float size = Math.Min(width, height * 9f / 16f) * 0.18f;
        text.DrawAnchored(title, new Vector2(width / 2f, height * 0.37f), size, new Raylib_cs.Color(235, 242, 255, 255), TextAnchor.MiddleCenter);
        EndDrawing();
    }
}
