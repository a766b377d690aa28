using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// "Range": a flat shooting range to try the guns and the first-person motor by hand. Steel plates stand
/// at 50, 100, 200 and 400 m down the lane (each a little to the side, so none hides another); beside the
/// bench a wooden stair, a dirt slope and a tower with a metal ladder. The player walks (W/A/S/D, Space,
/// Shift, C, Ctrl), carries all three guns (1/2 change, R reloads), scopes with the right button and the
/// wheel, holds the breath with Shift, and V looks over the range from the tower and back.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";

    /// <summary>The plates: distance down the lane (z, metres) and offset across it (x).</summary>
    public static readonly (int Distance, float X)[] Targets = { (50, -4f), (100, 3f), (200, -8f), (400, 10f) };
    public const float PlateSize = 0.9f;
    /// <summary>Height of a plate's centre above the ground.</summary>
    public const float PlateCentreHeight = 1.3f;

    /// <summary>The tower: its foot's centre and height; the ladder's trigger stands before its front (−z) face.</summary>
    public static readonly Vector3 TowerCentre = new(-15f, 0f, -5f);
    public const float TowerHeight = 4f, TowerSize = 3f;
    /// <summary>Where a rig stands to walk forward (+z) into the ladder.</summary>
    public static readonly Vector3 LadderApproach = new(-15f, 0f, -9f);

    /// <summary>The stair: ten steps of 0.2 m up +z from this foot point, to a landing 2 m high.</summary>
    public static readonly Vector3 StairFoot = new(15f, 0f, -12f);
    public const int StairSteps = 10;
    public const float StepRise = 0.2f, StepRun = 0.4f;

    /// <summary>The slope: 20 degrees up +z from this foot point to a deck 2 m high.</summary>
    public static readonly Vector3 SlopeFoot = new(24f, 0f, -12f);
    public const float SlopeDegrees = 20f, SlopeRise = 2f;

    public static void Build(World world)
    {
        GamePlayLionScene.EnsureManagers(world);
        var lighting = world.Rendering.Lighting;
        lighting.AmbientColor = new Color(0.52f, 0.48f, 0.44f);
        lighting.SunColor = new Color(1f, 0.9f, 0.74f);

        var root = new GameObject(world, "Range");
        Block(root, "Ground", new Vector3(0f, -0.5f, 200f), new Vector3(220f, 1f, 700f), Color.FromBytes(142, 128, 78), StepSurface.Grass);
        // The lane: a worn dirt strip, and an earth bank behind the last plate.
        Block(root, "Lane", new Vector3(0f, -0.49f, 210f), new Vector3(30f, 1f, 440f), Color.FromBytes(160, 130, 90), StepSurface.Dirt);
        Block(root, "Backstop", new Vector3(0f, 6f, 430f), new Vector3(60f, 12f, 8f), Color.FromBytes(120, 95, 65), StepSurface.Dirt);
        Block(root, "Bench", new Vector3(1.2f, 0.45f, 1.2f), new Vector3(1.2f, 0.9f, 0.6f), Color.FromBytes(110, 80, 50), StepSurface.Wood);
        foreach (var (distance, x) in Targets) Plate(root, distance, x);
        for (int d = 50; d <= 400; d += 50)
            Block(root, "Marker" + d, new Vector3(-14f, 0.5f, d), new Vector3(0.3f, 1f, 0.3f), d % 100 == 0 ? Color.FromBytes(230, 230, 230) : Color.FromBytes(200, 60, 40), null);

        Tower(root);
        Stairs(root);
        Slope(root);

        var rig = PlayerRig.Build(world);
        rig.Transform.Position = new Vector3(0f, 0.1f, 0f);
        var (overview, player) = Walker(rig);
        var switcher = new GameObject(world, "CameraSwitcher").AddComponent<CrossFade>();
        switcher.camera1 = overview;
        switcher.camera2 = player;
        switcher.camera3 = overview;
        // Space is the motor's jump here.
        switcher.doFadeKey = Engine.Input.KeyCode.None;
        rig.GetComponent<KitControls>()!.cameraSwitcher = switcher;

        var canvas = Widgets.Canvas(world, "RangeHelp", sortOrder: 5);
        var help = Widgets.Label(canvas.GameObject, "Keys", HelpText, 22f, new Rect(16f, 1040f, 1600f, 32f), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.85f), HelpKey);
        help.Shadow = true;
    }

    public const string HelpKey = "range.help";
    public const string HelpText = "W A S D walk · Space jump · C crouch · Ctrl prone · right button scope · wheel zoom · Shift hold breath · 1 / 2 guns · R reload · Q slow motion · V overview";

    // The stage rig made to walk: the motor in control, the kit's keys and look, footsteps, ladders, and the
    // kit's own read-outs in place of the stage HUD.
    private static (GameObject Overview, GameObject Player) Walker(GameObject rig)
    {
        var w = rig.World;
        rig.GetComponent<FPScontroller>()!.canControl = true;
        rig.AddComponent<FPSinput>().keyboardAxes = true;
        var steps = rig.AddComponent<FPSSoundController>();
        foreach (var s in new[] { StepSurface.Grass, StepSurface.Dirt, StepSurface.Wood, StepSurface.Metal })
            steps.surfaceSounds[s] = FootstepSounds.For(s);
        steps.walkSounds.AddRange(steps.surfaceSounds[StepSurface.Grass]);
        rig.AddComponent<LadderPlayer>();

        var look = rig.Transform.Find("LookObject")!.GameObject;
        look.GetComponent<MouseLooking>()!.Enabled = false;
        rig.AddComponent<FPSMouseLook>().axes = FPSMouseLook.RotationAxes.MouseX;
        var pitch = look.AddComponent<FPSMouseLook>();
        pitch.axes = FPSMouseLook.RotationAxes.MouseY;
        pitch.lockCursor = true;

        var holder = PlayerRig.Holder(rig)!;
        var controls = rig.AddComponent<KitControls>();
        controls.weaponManager = holder;
        controls.carriedGuns = new[] { 1, 2, 0 };
        holder.GetComponent<WeaponCrosshair>()!.showCrossHair = true;
        holder.GameObject.AddComponent<AmmoDisplay>().weaponManager = holder;
        foreach (var scope in rig.GetComponentsInChildren<SniperScope>(includeInactive: true)) scope.driveFieldOfView = true;
        rig.GetComponent<SlowMotionEffect>()!.toggleKey = Engine.Input.KeyCode.Q;

        var camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;
        var overview = new GameObject(w, "OverviewCamera");
        overview.Transform.Position = TowerCentre + new Vector3(0f, TowerHeight + 2.5f, 0f);
        overview.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0.5f, 200f) - overview.Transform.Position);
        var oc = overview.AddComponent<Camera>();
        oc.FieldOfView = 50f; oc.FarClip = 1500f; oc.Fog = true; oc.FogStart = 150f; oc.FogEnd = 700f;
        oc.Depth = 2f;
        oc.Enabled = false;
        return (overview, camera.GameObject);
    }

    private static void Plate(GameObject root, int distance, float x)
    {
        var w = root.World;
        var post = Block(root, "Post" + distance, new Vector3(x, 0.4f, distance + 0.15f), new Vector3(0.12f, 0.8f, 0.12f), Color.FromBytes(90, 90, 90), null);
        post.GetComponent<BoxCollider>()!.Enabled = false;
        var pivot = root.CreateChild("Target" + distance, new Vector3(x, PlateCentreHeight - PlateSize / 2f, distance));
        var target = pivot.AddComponent<RangeTarget>();
        target.distance = distance;
        target.ringSound = GunSounds.SteelRing();
        var audio = pivot.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f; audio.MinDistance = 20f; audio.MaxDistance = 600f;
        var plate = pivot.CreateChild("Plate", new Vector3(0f, PlateSize / 2f, 0f));
        plate.AddComponent<BoxCollider>().Size = new Vector3(PlateSize, PlateSize, 0.05f);
        var mr = plate.AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.AddBox(new Vector3(PlateSize, PlateSize, 0.05f), Color.FromBytes(235, 235, 230), Matrix4x4.Identity);
        b.AddBox(new Vector3(PlateSize * 0.3f, PlateSize * 0.3f, 0.06f), Color.FromBytes(200, 30, 25), Matrix4x4.Identity);
        mr.Mesh = b.ToMesh("Plate");
        mr.Material = new Material(Color.White);
    }

    private static void Tower(GameObject root)
    {
        var c = TowerCentre;
        Block(root, "Tower", c + new Vector3(0f, TowerHeight / 2f, 0f), new Vector3(TowerSize, TowerHeight, TowerSize), Color.FromBytes(120, 90, 60), StepSurface.Wood);
        float face = c.Z - TowerSize / 2f;
        // The rails stand proud of the face; climbing stops once the climber is above them.
        var rails = Block(root, "Ladder", new Vector3(c.X, TowerHeight / 2f + 0.05f, face - 0.05f), new Vector3(0.7f, TowerHeight + 0.1f, 0.1f), Color.FromBytes(150, 150, 155), StepSurface.Metal);
        var ladder = rails.AddComponent<Ladder>();
        ladder.ladderBottom = rails.CreateChild("Bottom", new Vector3(0f, -TowerHeight / 2f, 0f));
        ladder.ladderTop = rails.CreateChild("Top", new Vector3(0f, TowerHeight / 2f + 0.2f, 0f));
        var zone = rails.CreateChild("Climb", new Vector3(0f, 0f, -0.25f));
        zone.Tag = PlayerTags.Ladder;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.2f, TowerHeight, 0.4f);
        trigger.IsTrigger = true;
    }

    private static void Stairs(GameObject root)
    {
        var f = StairFoot;
        for (int i = 0; i < StairSteps; i++)
        {
            float h = StepRise * (i + 1);
            Block(root, "Step" + i, f + new Vector3(0f, h / 2f, StepRun * i + StepRun / 2f), new Vector3(2f, h, StepRun), Color.FromBytes(150, 110, 70), StepSurface.Wood);
        }
        float top = StepRise * StairSteps;
        Block(root, "Landing", f + new Vector3(0f, top / 2f, StepRun * StairSteps + 1.5f), new Vector3(2f, top, 3f), Color.FromBytes(140, 100, 65), StepSurface.Wood);
    }

    private static void Slope(GameObject root)
    {
        var f = SlopeFoot;
        float a = SlopeDegrees * MathUtil.Deg2Rad;
        float length = SlopeRise / MathF.Sin(a), run = SlopeRise / MathF.Tan(a);
        const float thick = 0.4f;
        // A tilted slab whose top face runs from the foot point up to the deck's edge.
        var centre = f + new Vector3(0f, SlopeRise / 2f, run / 2f) + new Vector3(0f, -MathF.Cos(a), MathF.Sin(a)) * (thick / 2f);
        var slab = Block(root, "Slope", centre, new Vector3(3f, thick, length), Color.FromBytes(150, 120, 80), StepSurface.Dirt);
        slab.Transform.Rotation = MathUtil.Euler(-SlopeDegrees, 0f, 0f);
        Block(root, "Deck", f + new Vector3(0f, SlopeRise / 2f, run + 1.5f), new Vector3(3f, SlopeRise, 3f), Color.FromBytes(140, 112, 75), StepSurface.Dirt);
    }

    private static GameObject Block(GameObject root, string name, Vector3 centre, Vector3 size, Color color, StepSurface? surface)
    {
        var go = root.CreateChild(name, centre);
        go.AddComponent<BoxCollider>().Size = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = MeshBuilder.Box(size, color, name);
        mr.Material = new Material(Color.White);
        if (surface is { } s) go.AddComponent<GroundSurface>().surface = s;
        return go;
    }
}
