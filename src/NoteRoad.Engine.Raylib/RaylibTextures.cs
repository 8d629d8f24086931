using Raylib_cs;
using EngineTexture = NoteRoad.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, uploaded again when a texture's version changes,
/// and unloaded when they have not been drawn for a while or when the window closes.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    // A texture nobody drew for this many frames is released (story photos, covers and the like come and go).
    const int FramesBeforeRelease = 600;

    sealed class Entry
    {
        public GpuTexture gpu;
        public int version;
        public int lastUsedFrame;
    }

    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> stale = new();
    int frame;

    public int Count => entries.Count;

    public GpuTexture Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry { gpu = Upload(texture), version = texture.version };
            entries[texture] = entry;
        }
        else if (entry.version != texture.version)
        {
            if (entry.gpu.Width == texture.width && entry.gpu.Height == texture.height)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.gpu, texture.pixels);
            }
            else
            {
                Raylib_cs.Raylib.UnloadTexture(entry.gpu);
                entry.gpu = Upload(texture);
            }
            entry.version = texture.version;
        }
        entry.lastUsedFrame = frame;
        return entry.gpu;
    }

    /// <summary>Once a frame: releases textures that were not drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (KeyValuePair<EngineTexture, Entry> pair in entries)
            if (frame - pair.Value.lastUsedFrame > FramesBeforeRelease) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[stale[i]].gpu);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    static unsafe GpuTexture Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            GpuTexture gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values) Raylib_cs.Raylib.UnloadTexture(entry.gpu);
        entries.Clear();
    }
}
