/*
 * Builds a small viewing scene with a camera, a rack of three guns and on-screen hints. Each gun
 * is a child of the rack with its model and a weapon controller, and is added to the list of the
 * Switcher on the rack, which also receives the title label. The scene only assembles objects;
 * reacting to keys is left to those components.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// "Armoury": the keyboard weapon viewer, for looking at the guns and their clips: 1 and 2 change the gun,
/// the left mouse button plays its fire clip, R its reload.
/// </summary>
public static class ArmouryScene
{
    public const string Name = "Armoury";

    public static void Build(World world)
    {
        var lighting = world.Rendering.Lighting;
        lighting.AmbientColor = new Color(0.55f, 0.52f, 0.5f);
        lighting.SunColor = new Color(1f, 0.92f, 0.8f);
        var camGo = new GameObject(world, "Main Camera") { Tag = PlayerTags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        // The very short near distance keeps parts of a gun close to the camera from being clipped
        // away.
        cam.FieldOfView = 55f; cam.NearClip = 0.01f; cam.FarClip = 20f;
        cam.BackgroundColor = Color.FromBytes(40, 36, 32);

        var rack = new GameObject(world, "Rack");
        var viewer = rack.AddComponent<Switcher>();
        foreach (var (name, model) in new (string, Func<GameObject, GameObject>)[]
                 { ("Ranger .45", GunModels.Pistol), ("Kudu Long Rifle", GunModels.SniperRifle), ("Black Mamba X", GunModels.SniperRifleX) })
        {
            var gun = rack.CreateChild(name);
            // The model is built onto the gun before its controller is added, so the controller
            // joins an object that already has its parts.
            model(gun);
            var controller = gun.AddComponent<WeaponControllercs>();
            controller.type = WeaponControllercs.WeaponType.Rifle;
            controller.fireRate = 0.3f;
            // The order of this list is the order of the tuples above.
            viewer.weapons.Add(gun);
        }

        var canvas = Widgets.Canvas(world, "ViewerText", sortOrder: 5);
        viewer.title = Widgets.Label(canvas.GameObject, "Title", "", 26f, new Rect(8f, 8f, 900f, 36f), TextAnchor.MiddleLeft, Color.White);
        string[] keys = { "viewer.previous", "viewer.next", "viewer.fire", "viewer.reload" };
        string[] texts = { "1 - Previous Weapon", "2 - Next Weapon", "LMB - Play Fire Animation", "R - Play Reload Animation" };
        // Rows step by 34 with a height of 32, so the four hints start at 8, 42, 76 and 110. The
        // two arrays are parallel and must keep equal lengths.
        for (int i = 0; i < keys.Length; i++)
            Widgets.Label(canvas.GameObject, "Hint" + i, texts[i], 22f, new Rect(1500f, 8f + 34f * i, 410f, 32f), TextAnchor.MiddleRight, Color.White, keys[i]);
    }
}
