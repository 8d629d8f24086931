using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// The gameplay scene, built in code: the camera behind and above the judgement line, the play-session controller
/// with its scene values (lines, event names, grades, colour tables), the pools, the road and the lines' tap areas.
/// The charts written by the Studio use the same line, channel and parameter names.
/// </summary>
public static class GameplayScene
{
    /// <summary>The layer of the lines' tap areas, which touch rays are tested against.</summary>
    public const int TapAreaLayer = 8;
    public const string TapAreaLayerName = "TapArea";

    public static readonly LineProperties[] Lines =
    [
        new("line1", -1.5f),
        new("line2", -0.5f),
        new("line3", 0.5f),
        new("line4", 1.5f),
    ];

    /// <summary>
    /// Where the camera rests: behind and above the sync line, looking down the road, tilted up enough that the
    /// horizon and a band of sky show under the top of the HUD.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 5.0f, -6.0f);
    public static readonly Vector3 CameraRotation = new(26f, 0f, 0f);

    /// <summary>Registers the scene under <see cref="GameConsts.SCENE_GAMEPLAY"/>; each load hands <paramref name="services"/> to its parts.</summary>
    public static void Register(GameServices services) =>
        SceneManager.Register(GameConsts.SCENE_GAMEPLAY, scene => Build(scene, services));

    /// <summary>Builds the scene into the scene being loaded.</summary>
    public static void Build(Scene scene, GameServices services)
    {
        if (LayerMask.NameToLayer(TapAreaLayerName) != TapAreaLayer) LayerMask.SetLayerName(TapAreaLayer, TapAreaLayerName);
        RenderSettings.maskPlanePoint = Vector3.Zero;
        RenderSettings.maskPlaneNormal = Vector3.UnitZ;

        StageMotion motion = services.motion;
        CameraController moves = CreateCamera(motion);
        // The stage's camera moves serve the play unless the run brought a camera of its own.
        if (services.camera is QuietPlayCamera) services = services with { camera = moves };
        var pools = new GameObject("PoolingManager").AddComponent<PoolingManager>();
        var effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        // The stage's effects serve the play unless the run brought effects of its own (a test's recording ones).
        if (services.effects is QuietPlayEffects) services = services with { effects = effects };
        effects.motion = motion;
        effects.CreateTemplates(CameraRotation);
        new GameObject("RoadController").AddComponent<RoadController>();
        GameObject roadTemplate = effects.CreateLooks(LinesX()).colorful.road;
        pools.debugTextTemplate = CreateDebugTextTemplate();
        CreateTapAreas();

        var controllerObject = new GameObject("GameController");
        controllerObject.AddComponent<InputManager>();
        GameController controller = controllerObject.AddComponent<GameController>();
        controller.services = services;
        controller.noteCompliments = CreateCompliments();
        controller.noteAppearHeight = 0f;
        controller.missedNoteDuration = 0.3f;
        controller.lerpSkyColorDuration = 0.5f;
        controller.tapAreaLayer = 1 << TapAreaLayer;
        controller.retryDistance = 30f;
        controller.tileWidth = 1f;
        controller.linesInput = Lines;
        controller.colorTables = GameplayPalette.CreateTables();
        controller.stageLooks = effects.looks;
        controller.baseSekaiColorfulTheme = CreateBaseColorSet(controller.colorTables, roadTemplate, services.developer);
        effects.ProvideTemplates(controller.baseSekaiColorfulTheme);
        controller.curThemeColor = controller.baseSekaiColorfulTheme;
    }

    static CameraController CreateCamera(StageMotion motion)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = new Color(0.03f, 0.03f, 0.07f);
        cameraObject.transform.localPosition = CameraPosition;
        cameraObject.transform.localEulerAngles = CameraRotation;
        CameraController moves = new GameObject("CameraController").AddComponent<CameraController>();
        moves.releasePosition = CameraPosition;
        moves.motion = motion;
        return moves;
    }

    /// <summary>"PERFECT" 300, "GREAT" 100, "GOOD" 50, "MISS" 0, each with a few text colours.</summary>
    public static NoteCompliment[] CreateCompliments() =>
    [
        new("PERFECT", NoteComplimentType.Perect, 300, new Color(1f, 0.86f, 0.3f), new Color(1f, 0.95f, 0.55f), new Color(0.55f, 1f, 1f)),
        new("GREAT", NoteComplimentType.Great, 100, new Color(0.45f, 1f, 0.55f), new Color(0.4f, 0.85f, 1f)),
        new("GOOD", NoteComplimentType.Good, 50, new Color(0.6f, 0.75f, 1f), new Color(0.8f, 0.65f, 1f)),
        new("MISS", NoteComplimentType.Miss, 0, new Color(1f, 0.35f, 0.35f), new Color(0.75f, 0.75f, 0.8f)),
    ];

    /// <summary>One collider per line, exactly at the line's x, long enough to take touches anywhere along the lane.</summary>
    static void CreateTapAreas()
    {
        for (int i = 0; i < Lines.Length; i++)
        {
            var area = new GameObject("TapArea_" + Lines[i].lineName) { layer = TapAreaLayer };
            area.transform.localPosition = new Vector3(Lines[i].linePositionX, 0f, 0f);
            BoxCollider box = area.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0f, 25f);
            box.size = new Vector3(1f, 0.2f, 70f);
        }
    }

    static ComboColor CreateBaseColorSet(ColorTables tables, GameObject roadTemplate, DeveloperSwitches developer) => new()
    {
        tables = tables,
        mobileMode = false,
        shortNote = CreateShortNoteTemplate(developer),
        longNote = CreateLongNoteTemplate(developer),
        road = roadTemplate,
        roadColor = new Color(0.09f, 0.09f, 0.14f),
        roadColorFeverMode = new Color(0.16f, 0.07f, 0.22f),
        shortNoteColorId = ColorName.Blue,
        longNoteColorId = ColorName.Pink,
        secondLongNoteColorId = ColorName.Blue,
        backgroundColorId = ColorName.Purple,
        roadLeftLineId = ColorName.Blue,
        roadRightLineId = ColorName.Pink,
    };

    static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    static GameObject CreateShortNoteTemplate(DeveloperSwitches developer)
    {
        GameObject template = Template("ShortNote");
        var body = template.AddComponent<MeshRenderer>();
        body.mesh = ShortNoteMesh.Create();
        template.transform.localScale = new Vector3(0.9f, 0.2f, 0.34f);
        var note = template.AddComponent<ShortNote>();
        note.mesh = body;
        note.developer = developer;
        note.normal = new Material(Color.white, RenderQueue.Opaque, "ShortNote");
        note.mobile = new Material(Color.white, RenderQueue.Opaque, "ShortNoteMobile");
        body.sharedMaterial = note.normal;
        return template;
    }

    /// <summary>
    /// The long note and its four strip templates: body strips and walls, connector faces, the outline (drawn on
    /// top, thin) and the inside strip. The note sets each strip's points, width, colours and drawing order.
    /// </summary>
    static GameObject CreateLongNoteTemplate(DeveloperSwitches developer)
    {
        GameObject template = Template("LongNote");
        var note = template.AddComponent<LongNote>();
        note.developer = developer;
        note.line = StripTemplate("LongNoteLine", 1f);
        note.quad = StripTemplate("LongNoteQuad", 1f);
        note.outLine = StripTemplate("LongNoteOutline", 0.07f);
        note.inside = StripTemplate("LongNoteInside", 1f);
        return template;
    }

    static GameObject StripTemplate(string name, float width)
    {
        GameObject strip = Template(name);
        var band = strip.AddComponent<LineRenderer>();
        band.startWidth = band.endWidth = width;
        band.sharedMaterial = new Material(Color.white, RenderQueue.Transparent, name);
        return strip;
    }

    static GameObject CreateDebugTextTemplate()
    {
        GameObject template = Template("DebugText");
        var label = template.AddComponent<TextMesh>();
        label.fontSize = 4;
        label.color = Color.white;
        return template;
    }

    static float[] LinesX()
    {
        var linesX = new float[Lines.Length];
        for (int i = 0; i < Lines.Length; i++) linesX[i] = Lines[i].linePositionX;
        return linesX;
    }
}
