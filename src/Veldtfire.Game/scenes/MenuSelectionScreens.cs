/*
 * Builds the main menu's mission and stage pickers as widget trees and wires them to their
 * controllers. Both builders start from a hidden screen object, add the controller component to
 * it, then create the widgets and store in the controller's fields those it will change later.
 * Clicks go straight to controller methods with numbers that start at 1, while the controller
 * arrays start at 0. Layout and wiring are settled here; which cards are locked, selected or
 * filled with values is left to the controllers.
 */
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

// Mission selection (screen 1) and level selection (screen 2).
public static partial class MainMenuScene
{
    /// <summary>
    /// Indexed by mission id minus 1, so it needs at least GameController.MissionCount entries;
    /// with fewer, building the screen throws.
    /// </summary>
    private static readonly string[] MissionNames = { "THE PRIDE", "POACHERS' ROAD", "IRON STORM" };

    /// <summary>
    /// Returns the screen still inactive, as Screen made it, so the controller's fields are filled
    /// before the screen is first shown.
    /// </summary>
    private static GameObject BuildMissionSelection(GameObject layer, UIScreensHandler screens, HudSprites s)
    {
        var screen = Screen(layer, "MissionSelectionScreen");
        var ui = screen.AddComponent<MissionSelectionUI>();
        ui.screens = screens;
        var heading = Label(screen, "Heading", "missions.heading", "CHOOSE A MISSION", 64f, color: Gold, bold: true);
        Place(heading.Widget, 0.5f, 0f, 0f, 170f, 1400f, 90f);
        var row = Widgets.Group(screen, "MissionRoot");
        Place(row, 0.5f, 0.5f, 0f, 10f, 1680f, 600f);
        ui.MissionRoot = row;
        // One count sizes the four arrays and bounds the loop, so index i means the same mission
        // in all of them.
        int n = GameController.MissionCount;
        ui.missions = new GameObject?[n];
        ui.selectedImages = new GameObject?[n];
        ui.progressTexts = new Text?[n];
        ui.missionDetails = new string[n];
        for (int i = 0; i < n; i++)
        {
            // Declared inside the loop so that the click handler captures this card's own number;
            // capturing i would make all the cards report its value after the loop.
            int id = i + 1;
            // Cards are 520 wide with a 40 gap: the third starts at 1120 and ends at 1640, inside
            // the row's 1680.
            float x = i * 560f;
            // Reaches 8 units past the card on all four sides, which leaves a gold rim around it.
            var highlight = Widgets.Picture(row.GameObject, "Selected" + id, s.Rounded, new Rect(x - 8, -8, 536, 616), Gold);
            ui.selectedImages[i] = highlight.GameObject;
            var card = Widgets.Button(row.GameObject, "Mission" + id, "", new Rect(x, 0, 520, 600), () => ui.MissionClicked(id), Dark);
            var c = card.GameObject;
            Label(c, "Number", "missions.number", "MISSION", 34f, new Rect(0, 40, 520, 50), color: Quiet, bold: true);
            Value(c, "Id", 120f, new Rect(0, 90, 520, 150), color: Gold).Content = id.ToString(CultureInfo.InvariantCulture);
            Label(c, "Name", "missions.name" + id, MissionNames[i], 44f, new Rect(0, 250, 520, 60), color: Cream, bold: true);
            var briefing = Widgets.Label(c, "Briefing", "", 28f, new Rect(36, 312, 448, 190), TextAnchor.UpperCenter, Soft);
            ContentText.Show(briefing, MissionReader.Of(layer.World).getMissionWithIndex(id)?.missionBriefings);
            briefing.Wrap = true;
            // Replaces the size 28 given at creation; the wrapped briefing has a box 190 high that
            // ends at 502, just above the stages line at 506.
            briefing.FontSize = 23f;
            Label(c, "StagesWord", "missions.stages", "STAGES CLEARED", 24f, new Rect(0, 506, 520, 34), color: Quiet);
            ui.progressTexts[i] = Value(c, "Progress", 40f, new Rect(0, 538, 520, 52));
            ui.missionDetails[i] = "Mission " + id.ToString(CultureInfo.InvariantCulture);
            var lockOverlay = Widgets.Panel(c, "Lock", new Color(0.03f, 0.03f, 0.03f, 0.86f));
            lockOverlay.Widget.Stretch();
            var padlock = Widgets.Picture(lockOverlay.GameObject, "Padlock", s.Ring, new Rect(210, 150, 100, 100), Soft);
            _ = padlock;
            Label(lockOverlay.GameObject, "LockedText", "missions.locked", "LOCKED", 46f, new Rect(0, 320, 520, 60), color: Cream, bold: true);
            Label(lockOverlay.GameObject, "LockedHint", "missions.locked_hint", "Clear the mission before it", 28f, new Rect(0, 380, 520, 40));
            // The controller's missions array holds the lock overlays, not the cards, so hiding an
            // entry uncovers a card rather than removing it.
            ui.missions[i] = lockOverlay.GameObject;
        }
        var back = Secondary(screen, "BackButton", "menu.back", "< BACK", new Rect(0, 0, 260, 84), () => ui.MissionBtnsClicked(MenuActions.Back));
        Place(back.Widget, 0.5f, 1f, 0f, -110f, 260f, 84f);
        // Must stay after the loop: before it, the arrays handed to the controller hold only
        // nulls.
        ui.SetMissions();
        return screen;
    }

    /// <summary>
    /// Takes the loader as well as the screen switcher, and hands both to the controller before any
    /// button can be clicked.
    /// </summary>
    private static GameObject BuildLevelSelection(GameObject layer, UIScreensHandler screens, LoadingGamePlay loader, HudSprites s)
    {
        var screen = Screen(layer, "LevelSelectionScreen");
        var ui = screen.AddComponent<LevelSelectionUI>();
        ui.screens = screens;
        ui.loader = loader;
        var heading = Label(screen, "Heading", "levels.heading", "CHOOSE A STAGE", 64f, color: Gold, bold: true);
        Place(heading.Widget, 0.5f, 0f, 0f, 170f, 1400f, 90f);

        var grid = Widgets.Group(screen, "Stages");
        Place(grid, 0.5f, 0.5f, -420f, 40f, 900f, 380f);
        // Matches the ten plans per mission in MilitaryStages.Plans; the grid's size and the two
        // rows of five below also depend on it.
        const int count = 10;
        ui.imageArray = new Image?[count];
        ui.selectedArray = new GameObject?[count];
        ui.stagesArray = new GameObject?[count];
        ui.lockMarks = new GameObject?[count];
        ui.clearedMarks = new GameObject?[count];
        // Holds tints, not sprites, despite the field's name; the first is also the colour the
        // stage buttons are created with.
        ui.selectedSprites = new[] { Color.FromBytes(70, 58, 40), Color.FromBytes(38, 36, 34), Color.FromBytes(214, 140, 40) };
        for (int i = 0; i < count; i++)
        {
            int lvl = i + 1;
            // Column from the remainder, row from the quotient: stage 8 has i = 7, so it sits at x
            // = 360, y = 200.
            float x = (i % 5) * 180f, y = (i / 5) * 200f;
            var sel = Widgets.Picture(grid.GameObject, "Selected" + lvl, s.Rounded, new Rect(x - 6, y - 6, 172, 172), Cream);
            ui.selectedArray[i] = sel.GameObject;
            var b = Widgets.Button(grid.GameObject, "Stage" + lvl, "", new Rect(x, y, 160, 160), () => ui.LevelClicked(lvl), ui.selectedSprites[0]);
            b.GameObject.GetComponent<Image>()!.Sprite = s.Rounded;
            ui.imageArray[i] = b.GameObject.GetComponent<Image>();
            Value(b.GameObject, "Number", 64f, new Rect(0, 20, 160, 90)).Content = lvl.ToString(CultureInfo.InvariantCulture);
            var done = Label(b.GameObject, "Cleared", "levels.cleared", "CLEARED", 22f, new Rect(0, 112, 160, 34), color: Color.FromBytes(150, 220, 120), bold: true);
            ui.clearedMarks[i] = done.GameObject;
            var lk = Widgets.Panel(b.GameObject, "Lock", Locked);
            lk.Widget.Stretch();
            // The ring holds the stage number that shows through the lock, two digits too.
            Widgets.Picture(lk.GameObject, "Padlock", s.Ring, new Rect(34, 19, 92, 92), Quiet);
            Label(lk.GameObject, "LockedText", "levels.locked", "LOCKED", 24f, new Rect(0, 110, 160, 40), color: Quiet, bold: true);
            ui.lockMarks[i] = lk.GameObject;
            // Extends 10 units past the 160 button on all sides; stagesArray keeps this ring, not
            // the button itself.
            var spark = Widgets.Picture(b.GameObject, "Spark", s.Ring, new Rect(-10, -10, 180, 180), new Color(1f, 0.9f, 0.6f, 0.5f));
            ui.stagesArray[i] = spark.GameObject;
        }

        // The empty title makes Window skip its title label, leaving room for the stage word and
        // number; the Place call then moves the panel from the centre to the right of the grid.
        var panel = Window(screen, "Details", 640f, 640f, "", "", 40f);
        Place(panel.GetComponent<Widget>()!, 0.5f, 0.5f, 520f, 40f, 640f, 640f);
        Label(panel, "StageWord", "levels.stage", "STAGE", 30f, new Rect(0, 26, 640, 40), color: Quiet, bold: true);
        ui.lvlNumb = Value(panel, "Number", 64f, new Rect(0, 66, 640, 80), color: Gold);
        Label(panel, "BriefingWord", "levels.briefing", "BRIEFING", 28f, new Rect(40, 150, 560, 36), TextAnchor.MiddleLeft, Quiet, bold: true);
        ui.objectives = Value(panel, "Briefing", 30f, new Rect(40, 190, 560, 200), TextAnchor.UpperLeft, Soft, bold: false);
        ui.objectives.Wrap = true;
        Label(panel, "RewardsWord", "levels.rewards", "REWARDS", 28f, new Rect(40, 396, 560, 36), TextAnchor.MiddleLeft, Quiet, bold: true);
        (string Key, string Word, Color Color)[] rewards =
        {
            ("menu.coins", "COINS", Gold), ("menu.cash", "CASH", CashGreen), ("menu.xp", "XP", Color.FromBytes(130, 180, 240)),
        };
        // Filled in the order of the rewards table, so reordering that table means changing the
        // gold, cash and xps assignments below too.
        var values = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            float x = 40 + i * 190;
            Label(panel, "Reward" + i, rewards[i].Key, rewards[i].Word, 24f, new Rect(x, 436, 170, 30), color: rewards[i].Color, bold: true);
            values[i] = Value(panel, "RewardValue" + i, 38f, new Rect(x, 468, 170, 50));
        }
        ui.gold = values[0];
        ui.cash = values[1];
        ui.xps = values[2];
        Button(panel, "StartButton", "levels.start", "START", new Rect(170, 540, 300, 84), ui.NextButton, size: 46f);

        var back = Secondary(screen, "BackButton", "menu.back", "< BACK", new Rect(0, 0, 260, 84), ui.BackClicked);
        // Anchors the button to the bottom edge, replacing the zero position in the rectangle it
        // was created with.
        Place(back.Widget, 0.5f, 1f, 0f, -110f, 260f, 84f);
        return screen;
    }
}
