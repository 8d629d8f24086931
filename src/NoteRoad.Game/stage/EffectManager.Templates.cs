using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The effect objects the stage brings: the judgement text, the tap bursts (normal and fever), the hold glows and
/// the light streak along a hit line. Built once with the scene as inactive templates; the pools copy them.
/// </summary>
public sealed partial class EffectManager
{
    /// <summary>Half the road's width, road units: the sync line runs from −this to +this.</summary>
    const float RoadHalfWidth = 2.1f;

    /// <summary>Where judgement texts appear: just beyond the judgement line, a little above the road.</summary>
    public static readonly Vector3 TextPosition = new(0f, 0.6f, 1.2f);

    public GameObject? textComplimentTemplate;
    public GameObject? tapEffectTemplate;
    public GameObject? tapEffectFeverTemplate;
    public GameObject? holdEffectTemplate;
    public GameObject? holdEffectFeverTemplate;
    public GameObject? lightLineTemplate;
    /// <summary>The stage's two looks (road, scenery, judgement text, sky picture); none until <see cref="CreateLooks"/>.</summary>
    public StageLooks? looks;

    /// <summary>Where the sky picture hangs: far beyond the road's end, filling the band of sky over the horizon.</summary>
    public static readonly Vector3 SkyPicturePosition = new(0f, 30f, 410f);
    public static readonly Vector2 SkyPictureSize = new(1100f, 78f);

    /// <summary>Builds both looks and gives the colour set the colourful one, as the first theme is built.</summary>
    public StageLooks CreateLooks(float[] linesX)
    {
        looks = StageLooks.Create(linesX);
        return looks;
    }

    /// <summary>
    /// Builds the effect templates and the judgement-text node. <paramref name="cameraRotation"/> turns the hold
    /// glow's face towards the play camera.
    /// </summary>
    public void CreateTemplates(Vector3 cameraRotation)
    {
        var parent = new GameObject("TextComplimentParent");
        parent.transform.localPosition = TextPosition;
        textComplimentParent = parent.transform;

        textComplimentTemplate = CreateColorfulText();
        skyRenderrer = CreateSkyPicture();
        tapEffectTemplate = CreateTapBurst("TapEffect", sparks: 16, speed: 4.5f);
        tapEffectFeverTemplate = CreateTapBurst("TapEffectFever", sparks: 28, speed: 6f);
        holdEffectTemplate = CreateHoldGlow("HoldEffect", cameraRotation, 0.8f, sparksPerSecond: 28f);
        holdEffectFeverTemplate = CreateHoldGlow("HoldEffectFever", cameraRotation, 1f, sparksPerSecond: 50f);
        lightLineTemplate = CreateLightLine();
    }

    static SpriteRenderer CreateSkyPicture()
    {
        var sky = new GameObject("SkyPicture");
        sky.transform.localPosition = SkyPicturePosition;
        SpriteRenderer picture = sky.AddComponent<SpriteRenderer>();
        picture.size = SkyPictureSize;
        // Light added over the sky behind it; drawn with the background, before the road.
        picture.sharedMaterial = new Material(Color.white, RenderQueue.Scenery, "SkyPicture") { blend = MaterialBlend.Additive };
        return picture;
    }

    /// <summary>Gives the colour set the templates it leaves empty (the scene definition hands its own set here).</summary>
    public void ProvideTemplates(ComboColor colors)
    {
        colors.textCompliment ??= textComplimentTemplate;
        colors.tapEffect ??= tapEffectTemplate;
        colors.tapEffectFeverMode ??= tapEffectFeverTemplate;
        colors.holdEffect ??= holdEffectTemplate;
        colors.holdEffectFeverMode ??= holdEffectFeverTemplate;
        colors.shortNoteTapEffect ??= lightLineTemplate;
        if (looks != null && colors.backgroundEffect == null) looks.colorful.ApplyTo(colors);
    }

    static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child;
    }

    static Material Additive(string name) =>
        new(name) { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };

    /// <summary>Full at birth, gone at death.</summary>
    static Gradient FadeOut(float holdUntil) =>
        new(new GradientKey(0f, Color.white), new GradientKey(holdUntil, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));

    /// <summary>The neon look's text: white letters with a coloured halo, and sparks round it in fever mode.</summary>
    public static GameObject CreateNeonText()
    {
        GameObject template = Template("NeonTextCompliment");
        SVDXTextCompliment text = template.AddComponent<SVDXTextCompliment>();
        text.textGrade = Label(template, "Grade", 0.52f, Vector3.Zero);

        GameObject sparkObject = Child(template, "FeverSparks");
        sparkObject.SetActive(false);
        ParticleSystem sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = Additive("FeverSparks");
        sparks.duration = 1f;
        sparks.loop = true;
        sparks.emissionRate = 34f;
        sparks.shapeAngle = 180f;
        sparks.shapeBox = new Vector3(1.2f, 0.25f, 0.05f);
        sparks.startSpeed = new ParticleRange(0.2f, 0.7f);
        sparks.startLifetime = new ParticleRange(0.3f, 0.6f);
        sparks.startSize = new ParticleRange(0.05f, 0.13f);
        sparks.colorOverLifetime = FadeOut(0.4f);
        sparks.maxParticles = 64;
        text.childParticleSystem = sparks;
        text.particleNeedToChangeColor = [sparks];
        return template;
    }

    /// <summary>
    /// The colourful look's text: one picture per grade (the word in the grade's colour with a white halo, on a
    /// soft ribbon of the same colour) and the combo count under it.
    /// </summary>
    public static GameObject CreateColorfulText()
    {
        GameObject template = Template("ColorfulTextCompliment");
        SekaiColorfulTextCompliment text = template.AddComponent<SekaiColorfulTextCompliment>();
        text.pefect = Picture(template, "Perfect", new Color(1f, 0.82f, 0.3f), new Color(1f, 0.45f, 0.75f));
        text.great = Picture(template, "Great", new Color(0.45f, 0.95f, 1f), new Color(0.35f, 0.55f, 1f));
        text.good = Picture(template, "Good", new Color(0.5f, 1f, 0.55f), new Color(0.25f, 0.8f, 0.5f));
        text.miss = Picture(template, "Miss", new Color(0.75f, 0.75f, 0.85f), new Color(0.4f, 0.4f, 0.55f));
        text.textCombo = Label(template, "Combo", 0.3f, new Vector3(0f, -0.45f, 0f));
        return template;
    }

    static GameObject Picture(GameObject parent, string grade, Color word, Color ribbon)
    {
        GameObject picture = Child(parent, grade);
        picture.SetActive(false);
        ComplimentPicture look = picture.AddComponent<ComplimentPicture>();

        GameObject ribbonObject = Child(picture, "Ribbon");
        ribbonObject.transform.localPosition = new Vector3(0f, -0.02f, 0.05f);
        SpriteRenderer band = ribbonObject.AddComponent<SpriteRenderer>();
        band.sprite = RibbonTexture;
        band.size = new Vector2(3.4f, 0.62f);
        band.sharedMaterial = Additive(grade + "Ribbon");
        look.ribbon = band;
        look.ribbonColor = ribbon.WithAlpha(0.75f);
        band.color = look.ribbonColor;

        TextMesh label = Label(picture, "Word", 0.5f, Vector3.Zero);
        label.text = grade.ToUpperInvariant();
        look.word = label;
        look.wordColor = word;
        look.glowColor = Color.Lerp(word, Color.white, 0.6f).WithAlpha(0.85f);
        label.color = word;
        return picture;
    }

    static Texture2D? ribbonTexture;

    /// <summary>A soft horizontal band, brightest in the middle and fading to nothing at its ends and edges.</summary>
    static Texture2D RibbonTexture => ribbonTexture ??= MakeRibbon(128, 32);

    static Texture2D MakeRibbon(int width, int height)
    {
        var texture = new Texture2D(width, height, name: "Ribbon");
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width * 2f - 1f, v = (y + 0.5f) / height * 2f - 1f;
            float across = MathF.Max(0f, 1f - v * v * 1.6f);
            float along = MathF.Max(0f, 1f - MathF.Pow(MathF.Abs(u), 3f));
            texture.SetPixel(x, y, Color.white.WithAlpha(across * along));
        }
        return texture;
    }

    static TextMesh Label(GameObject parent, string name, float height, Vector3 position)
    {
        GameObject labelObject = Child(parent, name);
        labelObject.transform.localPosition = position;
        TextMesh label = labelObject.AddComponent<TextMesh>();
        label.fontSize = 10;
        label.characterSize = height;
        label.anchor = TextAnchor.MiddleCenter;
        label.sharedMaterial = new Material(name) { renderQueue = RenderQueue.Transparent };
        // Made the text's own now, so every pooled copy gets its own halo colour without making one on a hit.
        label.material.SetColor(Material.GlowColorKey, Color.clear);
        return label;
    }

    /// <summary>A one-shot burst: sparks thrown up and out of the hit point, over a short flash.</summary>
    static GameObject CreateTapBurst(string name, int sparks, float speed)
    {
        GameObject template = Template(name);
        template.AddComponent<TapEffect>();
        // Local +z pointing up: the sparks leave upwards in a wide cone.
        template.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem burst = template.AddComponent<ParticleSystem>();
        burst.sharedMaterial = Additive(name);
        burst.loop = false;
        burst.duration = 0.1f;
        burst.emissionRate = 0f;
        burst.bursts.Add(new ParticleBurst(0f, sparks));
        burst.shapeAngle = 65f;
        burst.shapeRadius = 0.25f;
        burst.startSpeed = new ParticleRange(speed * 0.4f, speed);
        burst.startLifetime = new ParticleRange(0.22f, 0.42f);
        burst.startSize = new ParticleRange(0.14f, 0.3f);
        burst.endSizeMultiplier = 0.3f;
        burst.gravityModifier = 0.8f;
        burst.colorOverLifetime = FadeOut(0.5f);
        burst.simulationSpace = ParticleSimulationSpace.World;
        burst.maxParticles = sparks;
        template.AddComponent<AutoDisable>().duration = 0.5f;

        ParticleSystem flash = Child(template, "Flash").AddComponent<ParticleSystem>();
        flash.sharedMaterial = Additive(name + "Flash");
        flash.loop = false;
        flash.duration = 0.1f;
        flash.emissionRate = 0f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startSpeed = 0f;
        flash.startLifetime = 0.16f;
        flash.startSize = 1.3f;
        flash.endSizeMultiplier = 1.8f;
        flash.colorOverLifetime = FadeOut(0.2f);
        flash.maxParticles = 1;
        return template;
    }

    static GameObject CreateHoldGlow(string name, Vector3 cameraRotation, float size, float sparksPerSecond)
    {
        GameObject template = Template(name);
        HoldGlow hold = template.AddComponent<HoldGlow>();

        GameObject glowObject = Child(template, "Glow");
        glowObject.transform.localEulerAngles = cameraRotation;
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        glow.sprite = ParticleSystem.defaultTexture;
        glow.sharedMaterial = Additive(name + "Glow");
        hold.glow = glow;
        hold.glowSize = size;

        GameObject sparkObject = Child(template, "Sparks");
        sparkObject.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = Additive(name + "Sparks");
        sparks.duration = 1f;
        sparks.loop = true;
        sparks.emissionRate = sparksPerSecond;
        sparks.shapeAngle = 30f;
        sparks.shapeRadius = size * 0.3f;
        sparks.startSpeed = new ParticleRange(1f, 2.6f);
        sparks.startLifetime = new ParticleRange(0.25f, 0.45f);
        sparks.startSize = new ParticleRange(0.08f, 0.16f);
        sparks.endSizeMultiplier = 0.3f;
        sparks.colorOverLifetime = FadeOut(0.3f);
        // Left behind where they rose, so a hold that steps sideways trails sparks.
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.maxParticles = 64;
        hold.sparks = sparks;
        return template;
    }

    /// <summary>A streak of light: a burst that runs straight along the line, away from the player.</summary>
    static GameObject CreateLightLine()
    {
        GameObject template = Template("LightLine");
        ParticleSystem streak = template.AddComponent<ParticleSystem>();
        streak.sharedMaterial = Additive("LightLine");
        streak.loop = false;
        streak.duration = 0.1f;
        streak.emissionRate = 0f;
        streak.bursts.Add(new ParticleBurst(0f, 40));
        streak.shapeAngle = 0f;
        // It starts well behind the camera (the caller's point): fast enough to cross the judgement line at once.
        streak.startSpeed = new ParticleRange(70f, 120f);
        streak.startLifetime = new ParticleRange(0.14f, 0.22f);
        streak.startSize = new ParticleRange(0.35f, 0.6f);
        streak.endSizeMultiplier = 0.5f;
        streak.colorOverLifetime = FadeOut(0.4f);
        streak.maxParticles = 40;
        template.AddComponent<AutoDisable>().duration = 0.3f;
        return template;
    }
}
