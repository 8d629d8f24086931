/*
 * Registers a scene with SceneManager and builds its objects from code when it is loaded. Build
 * makes the spark effect and the HUD before the notes, because each note is handed both. World z
 * runs along the road: the camera stands at z = -5, the sync line lies at 0, and notes, beat lines
 * and the long note come from larger z at one shared speed. After Build the movement belongs to
 * the DemoNote and DemoScroller components.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Demo;

/// <summary>
/// A small scene built in code that shows the renderer at work until the game's own scenes are wired in: the road
/// with its four lines and the sync line, boxes travelling towards the player with sparks where they cross the sync
/// line, a long-note band whose passed part is masked away, moving beat lines, a sky, world text, and an overlay
/// of UI elements (<see cref="DemoHud"/>).
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    const float RoadHalfWidth = 2.2f;
    const float RoadLength = 80f;
    const float Speed = 8f;
    /// <summary>
    /// Holds the x of each line, with lineColors running parallel: DemoNote reads both with the
    /// same index, so the two need equal lengths.
    /// </summary>
    static readonly float[] lines = [-1.5f, -0.5f, 0.5f, 1.5f];
    static readonly Color[] lineColors =
    [
        new(0.25f, 0.85f, 1f), new(1f, 0.35f, 0.75f), new(1f, 0.35f, 0.75f), new(0.25f, 0.85f, 1f),
    ];

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        BuildCamera();
        BuildSky();
        BuildRoad();
        ParticleSystem sparks = BuildHitEffect();
        DemoHud hud = new GameObject("HUD").AddComponent<DemoHud>();
        BuildNotes(sparks, hud);
        BuildLongNote();
        BuildSideSparks(-RoadHalfWidth - 0.3f);
        BuildSideSparks(RoadHalfWidth + 0.3f);

        var title = new GameObject("Title");
        title.transform.localPosition = new Vector3(0f, 1.6f, 11f);
        TextMesh text = title.AddComponent<TextMesh>();
        text.text = "NoteRoad";
        text.fontSize = 16;
        text.color = new Color(1f, 1f, 1f, 0.95f);
        text.material.SetColor(Material.GlowColorKey, new Color(0.9f, 0.3f, 1f));
    }

    static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.localPosition = new Vector3(0f, 4.5f, -5f);
        go.transform.localEulerAngles = new Vector3(30f, 0f, 0f);
        Camera camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = new Color(0.02f, 0.02f, 0.06f);
    }

    static void BuildSky()
    {
        // A tall backdrop: deep blue at the top, a violet glow where the road meets the horizon, then fading into
        // the camera's background colour below, so no edge shows beside the road.
        var sky = new Texture2D(4, 128, name: "Sky");
        var top = new Color(0.03f, 0.02f, 0.12f);
        var glow = new Color(0.5f, 0.12f, 0.5f);
        // Must equal the camera's backgroundColor, or the sky's lower part would stand out against
        // it.
        var below = new Color(0.02f, 0.02f, 0.06f);
        for (int y = 0; y < 128; y++)
        {
            float t = y / 127f; // 0 at the top of the image
            // The glow peaks at t = 0.3. Squaring keeps the top dark for longer (t = 0.15 is a
            // quarter of the way to the glow), and the square root makes the glow fall off fast (t
            // = 0.4 is already halfway to the lower colour). From t = 0.7 down the factor passes
            // 1, so those rows count on Color.Lerp clamping it.
            Color c = t < 0.3f ? Color.Lerp(top, glow, MathF.Pow(t / 0.3f, 2f)) : Color.Lerp(glow, below, MathF.Sqrt((t - 0.3f) / 0.4f));
            for (int x = 0; x < 4; x++) sky.SetPixel(x, y, c);
        }
        var go = new GameObject("Sky");
        // The picture is 200 tall around y = -40, so its top is at 60 and the brightest row, 0.3
        // of the way down, falls at y = 0, the height of the road. z = 90 puts it behind the
        // road's far end at 77.
        go.transform.localPosition = new Vector3(0f, -40f, 90f);
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = sky;
        sprite.size = new Vector2(300f, 200f);
        sprite.sharedMaterial = new Material("Sky") { renderQueue = RenderQueue.Background };
    }

    static void BuildRoad()
    {
        var road = new GameObject("Road");
        road.transform.localPosition = new Vector3(0f, 0f, RoadLength * 0.5f - 3f);
        road.transform.localScale = new Vector3(RoadHalfWidth * 2f / 10f, 1f, RoadLength / 10f);
        MeshRenderer surface = road.AddComponent<MeshRenderer>();
        surface.mesh = Mesh.CreatePlane();
        surface.mesh.colors = [new(0.1f, 0.08f, 0.2f), new(0.1f, 0.08f, 0.2f), new(0.03f, 0.02f, 0.07f), new(0.03f, 0.02f, 0.07f)];
        surface.sharedMaterial = new Material(Color.white, name: "Road");

        var lineMaterial = new Material("Line") { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };
        for (int i = 0; i < lines.Length; i++)
            FlatStrip($"Line {i + 1}", new Vector3(lines[i], 0.01f, -3f), RoadLength, 0.06f, lineColors[i], lineColors[i].WithAlpha(0f), lineMaterial);
        var edgeMaterial = new Material("Edge") { renderQueue = RenderQueue.Transparent };
        FlatStrip("Left edge", new Vector3(-RoadHalfWidth, 0.01f, -3f), RoadLength, 0.12f, new Color(0.6f, 0.4f, 1f), new Color(0.6f, 0.4f, 1f, 0f), edgeMaterial);
        FlatStrip("Right edge", new Vector3(RoadHalfWidth, 0.01f, -3f), RoadLength, 0.12f, new Color(0.6f, 0.4f, 1f), new Color(0.6f, 0.4f, 1f, 0f), edgeMaterial);

        // Beat lines across the road, moving with the notes.
        var beatMaterial = new Material("Beat") { renderQueue = RenderQueue.Transparent };
        for (int i = 0; i < 15; i++)
        {
            LineRenderer beat = Across($"Beat {i}", new Vector3(0f, 0.005f, i * 4f + 2f), RoadHalfWidth, 0.05f, new Color(1f, 1f, 1f, 0.12f), beatMaterial);
            DemoScroller scroller = beat.gameObject.AddComponent<DemoScroller>();
            scroller.speed = Speed;
            // Equals 15 lines times their spacing of 4. A line that passes -3 therefore lands one
            // spacing behind the farthest one; a change to the count or the spacing needs a
            // matching change here.
            scroller.wrapLength = 60f;
        }

        // The sync line: a bright band across the road at z = 0, with a soft wider glow under it.
        var syncMaterial = new Material("Sync") { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };
        // Beat lines, strips, glow and sync line are stacked at y = 0.005, 0.01, 0.015 and 0.02,
        // so that these layers share no plane with each other or with the road.
        Across("Sync glow", new Vector3(0f, 0.015f, 0f), RoadHalfWidth, 0.5f, new Color(0.4f, 0.8f, 1f, 0.35f), syncMaterial);
        Across("Sync line", new Vector3(0f, 0.02f, 0f), RoadHalfWidth, 0.12f, new Color(0.9f, 0.97f, 1f), syncMaterial);
    }

    static void BuildNotes(ParticleSystem sparks, DemoHud hud)
    {
        var noteMaterial = new Material(Color.white, name: "Note");
        for (int i = 0; i < 7; i++)
        {
            var go = new GameObject($"Note {i}");
            // Only the height matters here: DemoNote.Place keeps y and sets x and z.
            go.transform.localPosition = new Vector3(0f, 0.09f, 0f);
            go.transform.localScale = new Vector3(0.9f, 0.16f, 0.32f);
            MeshRenderer box = go.AddComponent<MeshRenderer>();
            box.mesh = Mesh.CreateBox();
            box.mesh.colors = BoxShade(box.mesh);
            box.sharedMaterial = noteMaterial;
            DemoNote note = go.AddComponent<DemoNote>();
            note.speed = Speed;
            note.lines = lines;
            note.lineColors = lineColors;
            note.hitEffect = sparks;
            note.hud = hud;
            // Comes after the setup above, because it places the note at once, using the renderer
            // and both line tables. Starts run from z = 8 to 57.8, so at speed 8 the first note
            // crosses the sync line after one second.
            note.PlaceAtStart(i % lines.Length, 8f + i * 8.3f);
            hud.notes.Add(note);
        }
    }

    /// <summary>Lighter top faces and darker sides, so unlit boxes still read as boxes.</summary>
    static Color[] BoxShade(Mesh mesh)
    {
        var colors = new Color[mesh.vertices.Length];
        for (int v = 0; v < colors.Length; v++)
        {
            Vector3 p = mesh.vertices[v];
            // Relies on the mesh storing four vertices per face in the order listed; vertices 16
            // to 19 give 4, the top.
            int face = v / 4; // +z, −z, +x, −x, +y, −y
            float shade = face switch { 4 => 1f, 5 => 0.3f, 1 => 0.8f, _ => 0.6f };
            // Lower vertices are darkened further: on the -z face, which looks towards the camera,
            // the shade runs from 0.8 at the top to 0.68 at the bottom.
            colors[v] = new Color(shade, shade, shade) * (p.Y > 0 ? 1f : 0.85f);
            colors[v].a = 1f;
        }
        return colors;
    }

    static void BuildLongNote()
    {
        var go = new GameObject("Long note");
        go.transform.localPosition = new Vector3(0f, 0.04f, 14f);
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f); // drawn in its XY plane, laid flat on the road
        LineRenderer band = go.AddComponent<LineRenderer>();
        band.positionCount = 4;
        // Local y becomes world z once laid flat: the band follows the second line for 6 units,
        // crosses to the third and ends 13 units farther up the road than it began.
        band.SetPositions([new Vector3(-0.5f, 0f, 0f), new Vector3(-0.5f, 6f, 0f), new Vector3(0.5f, 6f, 0f), new Vector3(0.5f, 13f, 0f)]);
        band.startWidth = band.endWidth = 0.8f;
        band.startColor = new Color(1f, 0.55f, 0.9f, 0.85f);
        band.endColor = new Color(0.5f, 0.4f, 1f, 0.85f);
        band.sharedMaterial = new Material("Long note") { renderQueue = RenderQueue.Masked };
        DemoScroller scroller = go.AddComponent<DemoScroller>();
        scroller.speed = Speed;
        // The band's far end is 13 beyond its origin, so at -14 that end is at -1, past the sync
        // line, before the band jumps back to 46.
        scroller.nearZ = -14f;
        scroller.wrapLength = 60f;
    }

    static ParticleSystem BuildHitEffect()
    {
        var go = new GameObject("Hit sparks");
        go.transform.localEulerAngles = new Vector3(-90f, 0f, 0f); // emit upwards (local +z → world +y)
        ParticleSystem sparks = go.AddComponent<ParticleSystem>();
        // With no emission of its own the system shows nothing until DemoNote.Hit moves it to the
        // crossing, tints it and emits a burst.
        sparks.playOnAwake = false;
        sparks.emissionRate = 0f;
        sparks.startLifetime = new ParticleRange(0.25f, 0.6f);
        sparks.startSpeed = new ParticleRange(2f, 5f);
        sparks.startSize = new ParticleRange(0.14f, 0.34f);
        sparks.shapeAngle = 55f;
        sparks.shapeRadius = 0.3f;
        sparks.gravityModifier = 0.6f;
        sparks.endSizeMultiplier = 0.3f;
        // One system serves all notes, so sparks must stay where they were emitted when the next
        // hit moves it.
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.colorOverLifetime = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        sparks.sharedMaterial = new Material("Sparks") { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };
        return sparks;
    }

    static void BuildSideSparks(float x)
    {
        var go = new GameObject("Side sparks");
        // Centred at z = 30 with the radius of 30 set below, the sparks rise from z = 0 to 60.
        go.transform.localPosition = new Vector3(x, 0f, 30f);
        go.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        // The emission disc is squeezed across the road, so sparks rise along its side.
        go.transform.localScale = new Vector3(0.03f, 1f, 1f);
        ParticleSystem side = go.AddComponent<ParticleSystem>();
        side.emissionRate = 14f;
        side.startLifetime = new ParticleRange(1.5f, 3f);
        side.startSpeed = new ParticleRange(0.3f, 1.2f);
        side.startSize = new ParticleRange(0.1f, 0.3f);
        side.shapeAngle = 15f;
        side.shapeRadius = 30f;
        side.startColorGradient = new Gradient(new Color(0.4f, 0.8f, 1f), new Color(1f, 0.4f, 0.9f));
        side.colorOverLifetime = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.2f, Color.white), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
        side.sharedMaterial = new Material("Side sparks") { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };
        // Start with the air already full, not empty for the first seconds.
        side.Play();
        // Three seconds is the longest lifetime set above, so sparks of every age are present from
        // the start.
        side.Simulate(3f);
    }

    /// <summary>
    /// Lays a strip from start towards larger z, as the 90 degree turn maps local y to world z. A
    /// far colour with alpha 0 fades it out. Setting points 0 and 1 without positionCount counts on
    /// a new LineRenderer having two.
    /// </summary>
    static LineRenderer FlatStrip(string name, Vector3 start, float length, float width, Color near, Color far, Material material)
    {
        var go = new GameObject(name);
        go.transform.localPosition = start;
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, length, 0f));
        line.startWidth = line.endWidth = width;
        line.startColor = near;
        line.endColor = far;
        line.sharedMaterial = material;
        return line;
    }

    static LineRenderer Across(string name, Vector3 centre, float halfWidth, float width, Color color, Material material)
    {
        var go = new GameObject(name);
        go.transform.localPosition = centre;
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-halfWidth, 0f, 0f));
        line.SetPosition(1, new Vector3(halfWidth, 0f, 0f));
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = color;
        line.sharedMaterial = material;
        return line;
    }
}
