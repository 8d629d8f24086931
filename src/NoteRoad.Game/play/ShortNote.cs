using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Stage;

namespace NoteRoad.Play;

/// <summary>
/// A tap note: a coloured mesh on its line at its time, tinted by the colour set (or textured in mobile mode), and
/// white when another note shares its moment. It comes from a pool and goes back by being deactivated.
/// </summary>
public sealed class ShortNote : NoteBase
{
    public const string colorKey = "_TintColor";
    public const string textureKey = "_MainTex";

    public MeshRenderer? mesh;
    /// <summary>Material used by colour sets in normal mode (tinted).</summary>
    public Material normal = new("ShortNote");
    /// <summary>Material used by colour sets in mobile mode (textured).</summary>
    public Material mobile = new("ShortNoteMobile");
    /// <summary>The note shares its moment with a neighbour; its colour no longer follows the colour set.</summary>
    public bool isWhiteNote;
    /// <summary>The mode whose material the note is taken to carry.</summary>
    public bool isMobileMode;
    /// <summary>Debug label with the note's time, while <see cref="DeveloperSwitches.SHOW_DEBUG_TEXT"/> is on.</summary>
    public TextMesh? text;
    /// <summary>The note's lane (its line's index, left to right); −1 when its line is not on the road.</summary>
    public int lane = -1;
    /// <summary>Its line's x on the road, road units.</summary>
    public float lineX;

    NoteData _noteData = new();
    /// <summary>The distance fade last written to the material's "_Color", so it is only written when it changes.</summary>
    float drawnFade = -1f;

    public override NoteData noteData
    {
        get => _noteData;
        set => _noteData = value;
    }

    protected override void OnCloned(Component template)
    {
        // Every copy tints its own materials; the template's stay untouched.
        normal = new Material(normal);
        mobile = new Material(mobile);
        if (mesh != null) mesh.sharedMaterial = isMobileMode ? mobile : normal;
    }

    /// <summary>Puts the note on the road for <paramref name="note"/> on its line of <paramref name="lanes"/>, coloured by <paramref name="comboColor"/>.</summary>
    public void ActiveNote(NoteData note, ComboColor comboColor, LaneLayout lanes)
    {
        lane = lanes.LaneOf(note.lineName);
        lineX = lanes.X(lane);
        isWhiteNote = false;
        // Recorded before colouring on purpose: the note keeps the material it already carries.
        isMobileMode = comboColor.mobileMode;
        SetColor(comboColor, 1f);
        gameObject.SetActive(true);
        noteData = note;
        RoadController.Instance.curRoad?.AddNoteToNoteSpace(this);
        UpdateDebugLabel();
    }

    /// <summary>
    /// Far notes fade in out of the dark as they come nearer (the material's "_Color" darkens the tint, which stays the
    /// colour set's), so notes that are placed far ahead do not pop up.
    /// </summary>
    protected override void LateUpdate()
    {
        float fade = RoadBase.DistanceFade(transform.position.Z);
        // Small steps are skipped, but the ends are always written so a near note is drawn at full colour.
        if (fade == drawnFade || (MathF.Abs(fade - drawnFade) < 0.002f && fade > 0f && fade < 1f)) return;
        drawnFade = fade;
        CurrentMaterial.SetColor(Material.ColorKey, new Color(fade, fade, fade));
    }

    void UpdateDebugLabel()
    {
        if (developer.SHOW_DEBUG_TEXT)
        {
            text ??= PoolingManager.Instance.GetDebugText();
            if (text == null) return;
            text.text = noteData.time.ToString("F2", CultureInfo.InvariantCulture);
            text.gameObject.SetActive(true);
            text.transform.SetParent(transform);
            text.transform.localPosition = new Vector3(0f, 1f, 0f);
        }
        else
        {
            ReleaseDebugLabel();
        }
    }

    void ReleaseDebugLabel()
    {
        if (text == null) return;
        text.gameObject.SetActive(false);
        text = null;
    }

    /// <summary>Colours the note for a colour set: <paramref name="lerpTime"/> 1 sets the colour, less blends towards it.</summary>
    public void SetColor(ComboColor comboColor, float lerpTime)
    {
        if (isWhiteNote) return;
        if (comboColor.mobileMode != isMobileMode)
        {
            if (mesh != null) mesh.sharedMaterial = comboColor.mobileMode ? mobile : normal;
            isMobileMode = comboColor.mobileMode;
            drawnFade = -1f; // the other material carries its own fade
        }
        Material material = CurrentMaterial;
        ShortNoteColorProperties colors = comboColor.shortNoteColor;
        if (comboColor.mobileMode)
        {
            material.SetTexture(textureKey, colors.shortNoteTexture);
        }
        else if (lerpTime >= 1f)
        {
            material.SetColor(colorKey, colors.shortNoteColor);
        }
        else
        {
            material.SetColor(colorKey, Color.Lerp(material.GetColor(colorKey), colors.shortNoteColor, lerpTime));
        }
    }

    /// <summary>Marks the note as sharing its moment with a neighbour and gives it the same-time colour.</summary>
    public void SetWhiteNote(ComboColor comboColor)
    {
        ShortNoteColorProperties colors = comboColor.shortNoteColor;
        if (comboColor.mobileMode) CurrentMaterial.SetTexture(textureKey, colors.shortNoteSameTexture);
        else CurrentMaterial.SetColor(colorKey, colors.shortNoteSameColor);
        isWhiteNote = true;
    }

    public override void DisableNote()
    {
        ReleaseDebugLabel();
        gameObject.SetActive(false);
    }

    /// <summary>The tint colour the note is drawn with (for tests and tools).</summary>
    public Color tintColor => CurrentMaterial.GetColor(colorKey);

    Material CurrentMaterial => mesh?.sharedMaterial ?? (isMobileMode ? mobile : normal);
}
