using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Scenes;

public class MadeAheadTests
{
    // The desktop makes the menu's savanna, HUD shapes and sounds on other threads while the window opens: the
    // main menu the boot opens must be the very one it builds in place, and each piece serves one build only.
    [Fact]
    public void BootWithPiecesMadeAhead_OpensTheSameMainMenu_AndEachPieceServesOneBuild()
    {
        using var inPlace = BootToMenu(ahead: false);
        using var ahead = BootToMenu(ahead: true);
        var expected = Fingerprint(inPlace);
        Assert.Equal(expected, Fingerprint(ahead));
        Assert.Contains(expected, line => line.StartsWith("Environment_LionSavanna/Ground/Tile", StringComparison.Ordinal));

        // All three were taken by the boot: nothing is left to hand out.
        Assert.Null(MadeAhead.Take<SavannaParts>(ahead, () => null!));
        Assert.Null(MadeAhead.Take<HudSprites>(ahead, () => null!));
        Assert.Null(MadeAhead.Take<SoundSetup.Clips>(ahead, () => null!));

        // Back to the menu later: it makes its own savanna, the same to look at.
        var firstTile = Tile(ahead);
        ahead.Scenes.Load(SceneNames.MainMenu);
        ahead.Run(3);
        Assert.NotSame(firstTile, Tile(ahead));
        Assert.Equal(expected.Where(l => l.StartsWith("Environment", StringComparison.Ordinal)),
            Fingerprint(ahead).Where(l => l.StartsWith("Environment", StringComparison.Ordinal)));
    }

    private static World BootToMenu(bool ahead)
    {
        var w = GameTestWorld.WithScenes();
        if (ahead) MadeAhead.StartForTheMainMenu().HandTo(w);
        w.Scenes.LoadNow(SceneNames.Boot);
        for (int i = 0; i < 120 && w.Scenes.ActiveScene != SceneNames.MainMenu; i++) w.Step(1f / 30f);
        Assert.Equal(SceneNames.MainMenu, w.Scenes.ActiveScene);
        w.Run(3);
        return w;
    }

    private static Mesh Tile(World w) =>
        w.Find("Environment_LionSavanna")!.Transform.Find("Ground")!.Children[0].GameObject.GetComponent<MeshRenderer>()!.Mesh!;

    // Every renderer's place, mesh and colour, every picture's pixels and every clip of the sound controller.
    private static List<string> Fingerprint(World w)
    {
        var lines = new List<string>();
        foreach (var r in w.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            var m = r.Mesh;
            lines.Add($"{Path(r.Transform)} {r.Transform.Position} {r.Material?.Color} {m?.VertexCount} {Hash(m)} {Hash(r.FarMesh)}");
        }
        foreach (var img in w.FindObjectsOfType<Image>(includeInactive: true))
            if (img.Sprite is { } s) lines.Add($"{Path(img.Transform)} {s.Name} {Hash(s.Texture.Pixels)}");
        var sound = w.FindObjectOfType<SoundController>(includeInactive: true)!;
        foreach (var clip in new[] { sound.buttonClickClip, sound.mainMenuBg, sound.inGameBgMusic, sound.gameOverClip, sound.claimProduct }.Concat(sound.voices))
            lines.Add($"clip {clip?.Name} {clip?.Samples.Length} {Hash(clip?.Samples)}");
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private static int Hash(Mesh? m)
    {
        if (m == null) return 0;
        var h = new HashCode();
        foreach (var p in m.Positions) h.Add(p);
        foreach (var c in m.Colors) h.Add(c);
        foreach (var i in m.Indices) h.Add(i);
        return h.ToHashCode();
    }

    private static int Hash<T>(T[]? values)
    {
        if (values == null) return 0;
        var h = new HashCode();
        foreach (var v in values) h.Add(v);
        return h.ToHashCode();
    }
}
