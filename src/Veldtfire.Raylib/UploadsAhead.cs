using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Raylib;

/// <summary>
/// Uploads the meshes and textures the world's objects hold as soon as the objects are made, active or not, so
/// nothing is uploaded when it first comes into sight: a stage builds its guns, hurt pictures, pooled rounds and
/// result screen behind its briefing, and each first shot, hurt, gun switch or win would otherwise upload (and
/// allocate the upload's handles) in the middle of play. Besides the renderers', images' and emitters' own, a
/// game component's fields of those kinds are read too (the pictures it draws as overlays: the scope), one level
/// into plain objects it holds, and the world's shared game state two levels in (the lock marks' sprite sheet).
/// </summary>
internal sealed class UploadsAhead
{
    private readonly Action<Mesh> _mesh;
    private readonly Action<Texture> _texture;
    // Objects are listed in creation order, so those made since the last look are the ones after the newest seen.
    private long _newestSeen;

    /// <summary>Hands each mesh and texture found to <paramref name="mesh"/> and <paramref name="texture"/> (the device cache's uploads).</summary>
    public UploadsAhead(Action<Mesh> mesh, Action<Texture> texture)
    {
        _mesh = mesh;
        _texture = texture;
    }

    /// <summary>Uploads what the objects made since the last call hold.</summary>
    public void Sync(World world)
    {
        var objects = world.Objects;
        int n = objects.Count;
        if (n == 0 || objects[n - 1].Serial <= _newestSeen) return;
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (objects[mid].Serial <= _newestSeen) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < n; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var components = go.Components;
            for (int c = 0; c < components.Count; c++) Upload(components[c]);
        }
        _newestSeen = objects[n - 1].Serial;
        foreach (var state in world.Store.States)
        {
            var fields = FieldsOf(state.GetType(), depth: 2);
            for (int i = 0; i < fields.Length; i++) UploadHeld(fields[i].Field.GetValue(state), fields[i].Inner);
        }
    }

    private void Upload(Component c)
    {
        switch (c)
        {
            case MeshRenderer r:
                // Static renderers are drawn from their chunk's merged batches, never from their own upload.
                if (!r.Static) Upload(r.Mesh);
                Upload(r.Material?.Texture);
                return;
            case Image image:
                Upload(image.Sprite?.Texture);
                return;
            case ParticleEmitter emitter:
                Upload(emitter.Texture);
                return;
        }
        var fields = FieldsOf(c.GetType(), depth: 1);
        for (int i = 0; i < fields.Length; i++) UploadHeld(fields[i].Field.GetValue(c), fields[i].Inner);
    }

    private void UploadHeld(object? value, Held[]? inner)
    {
        switch (value)
        {
            case null: return;
            case Texture t: Upload(t); return;
            case Sprite s: Upload(s.Texture); return;
            case Mesh m: Upload(m); return;
            case Material mat: Upload(mat.Texture); return;
        }
        if (inner == null) return;
        for (int i = 0; i < inner.Length; i++) UploadHeld(inner[i].Field.GetValue(value), inner[i].Inner);
    }

    private void Upload(Mesh? mesh)
    {
        if (mesh != null && mesh.VertexCount > 0) _mesh(mesh);
    }

    private void Upload(Texture? texture)
    {
        if (texture != null) _texture(texture);
    }

    // A field that holds something drawn, or a plain object whose own fields do (Inner).
    private readonly record struct Held(FieldInfo Field, Held[]? Inner);

    private static readonly Dictionary<(Type, int), Held[]> Fields = new();

    // The fields of a game component or state that can hold something drawn, down to depth plain objects deep,
    // found once per type. The engine's own components hold nothing drawn but what the cases above read.
    private static Held[] FieldsOf(Type type, int depth)
    {
        if (Fields.TryGetValue((type, depth), out var known)) return known;
        var found = new List<Held>();
        if (Plain(type) || typeof(Component).IsAssignableFrom(type) && type.Assembly != typeof(Component).Assembly)
            foreach (var f in InstanceFields(type))
            {
                if (Drawn(f.FieldType)) found.Add(new Held(f, null));
                else if (depth > 0 && Plain(f.FieldType) && FieldsOf(f.FieldType, depth - 1) is { Length: > 0 } inner) found.Add(new Held(f, inner));
            }
        return Fields[(type, depth)] = found.ToArray();
    }

    private static bool Drawn(Type t) => t == typeof(Texture) || t == typeof(Sprite) || t == typeof(Mesh) || t == typeof(Material);

    // A plain class of the game's: not a component, a delegate, an array, nor the engine's or the runtime's.
    private static bool Plain(Type t) =>
        t.IsClass && !t.IsArray && t.Assembly != typeof(Component).Assembly && t.Assembly != typeof(object).Assembly &&
        t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
