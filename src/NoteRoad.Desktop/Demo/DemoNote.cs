using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Demo;

/// <summary>A box that travels down the road towards the player and starts again far away on another line.</summary>
internal sealed class DemoNote : Component
{
    public float speed = 8f;
    public float farZ = 60f;
    public float[] lines = [];
    public Color[] lineColors = [];
    public ParticleSystem? hitEffect;
    /// <summary>Told when the box crosses the sync line.</summary>
    public DemoHud? hud;
    int line;
    int startLine;
    float startZ;

    /// <summary>Places the box and remembers the place as where <see cref="Restart"/> sends it back to.</summary>
    public void PlaceAtStart(int lineIndex, float z)
    {
        startLine = lineIndex;
        startZ = z;
        Place(lineIndex, z);
    }

    public void Restart() => Place(startLine, startZ);

    public void Place(int lineIndex, float z)
    {
        line = lineIndex;
        transform.localPosition = new Vector3(lines[line], transform.localPosition.Y, z);
        GetComponent<MeshRenderer>()!.material.SetColor(Material.TintColorKey, lineColors[line]);
    }

    protected override void Update()
    {
        Vector3 p = transform.localPosition;
        float z = p.Z - speed * Time.deltaTime;
        if (p.Z > 0f && z <= 0f) Hit(p.X);
        if (z < -3f)
        {
            Place(GameEngine.random.Next(lines.Length), z + farZ);
            return;
        }
        transform.localPosition = new Vector3(p.X, p.Y, z);
    }

    void Hit(float x)
    {
        hud?.NoteHit();
        if (hitEffect == null) return;
        hitEffect.transform.localPosition = new Vector3(x, 0.1f, 0f);
        hitEffect.startColor = lineColors[line];
        hitEffect.Emit(36);
    }
}
