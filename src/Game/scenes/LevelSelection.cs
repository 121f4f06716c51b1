/*
 * Builds the level selection screen and hands it to a BK_LevelSelection controller. Build makes a
 * card and a description for each level, then the highlight frame, the info panel and the
 * navigation buttons. The controller is added after them because its setup takes references to
 * those objects, while the buttons reach it through a captured variable. The back action and the
 * first selected button are wired last.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>The level selection: one card per level in a row, locked ones with a padlock, the chosen one framed, its description below.</summary>
public static class LevelSelection
{
    /// <summary>
    /// Row width, highlight frame and card labels are all computed from this size, so a change here
    /// carries through to them.
    /// </summary>
    public static readonly Vector2 CardSize = new(150f, 260f);

    /// <summary>What each level is about, after the course's name.</summary>
    private static readonly string[] Blurbs =
    [
        "Learn the swing: plant the hammer, push, and climb. No rivals, just tips.",
        "Gentle steps and wide ledges. Three rivals, one summit.",
        "Rock shelves over a deep drop. Hook the edges and haul yourself up.",
        "Logs, planks and stumps. Mind the gaps between them.",
        "Slippery ice and frozen steps. Push gently or slide back down.",
        "Steep walls and narrow holds all the way to the crater.",
        "The last climb: every trick you know, all the way up.",
    ];

    public static void Build()
    {
        MenuScreen screen = MenuScreen.Create("Level Selection Canvas", "SELECT LEVEL", "Finish a level to open the next one.");
        var controllerObject = new SceneObject("LevelSelection");
        // Declared early so the button lambdas below can capture the variable; they read it when
        // clicked, by which time it has been assigned.
        BK_LevelSelection controller = null!;

        int count = RaceLevels.Count;
        const float spacing = 34f;
        // Gaps lie only between cards: seven levels give 7 * 150 + 6 * 34 = 1254 units.
        float rowWidth = count * CardSize.X + (count - 1) * spacing;
        RectTransform panel = MenuUi.Rect("LevelsPanel", screen.Root, MenuUi.Centre, new Vector2(rowWidth, CardSize.Y), new Vector2(0f, 110f));
        // Drawn larger than laid out: the cards keep the layout's numbers (the highlight's place among them).
        float scale = MathF.Min(1.3f, 1700f / rowWidth);
        // The cap of 1700 units takes over once the row is wider than about 1308: seven cards
        // (1254) are drawn at 1.3, eight (1438) at about 1.18.
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        panel.SceneObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = spacing;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            // The group only positions the cards; their size stays the CardSize given in
            // LevelCard.
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        var info = new string[count];
        for (int level = 1; level <= count; level++)
        {
            // Every course is loaded while the screen is built, though only its name is used.
            string name = CourseLoader.Load(RaceLevels.CourseFor(level)).name;
            LevelCard(panel.Transform, level, name);
            // Levels count from 1 and both arrays from 0. A level beyond the last blurb repeats
            // that blurb: with seven blurbs, level 8 reads index 6.
            info[level - 1] = $"<b>{name}</b>\n{Blurbs[Math.Min(level, Blurbs.Length) - 1]}";
        }

        // Parented to the root, not the panel, so the layout group does not place it as another
        // card. The ring sprite is made at the image's own 180x290 size, which keeps its corners
        // unstretched.
        Image highlight = MenuUi.Image("Highlight", screen.Root, MenuUi.TopLeft, CardSize + new Vector2(30f, 30f), Vector2.Zero, UiTheme.Gold,
            UiSprites.Ring((int)CardSize.X + 30, (int)CardSize.Y + 30, 40, 8));
        // The frame overlaps the cards, so it must let clicks through to them.
        highlight.RaycastTarget = false;
        // Centred on the card whose top-left it is anchored to.
        highlight.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        Image infoPanel = MenuUi.Panel("InfoPanel", screen.Root, MenuUi.Centre, new Vector2(1240f, 200f), new Vector2(0f, -200f), UiTheme.Panel.WithAlpha(0.9f), 28);
        Text infoText = MenuUi.Label("InfoText", infoPanel.Transform, "", UiTheme.BodySize + 2, UiTheme.TextLight, TextAnchor.MiddleCenter,
            MenuUi.Centre, new Vector2(1160f, 170f), Vector2.Zero);

        screen.BackButton(() => controller.BackButton());
        Button next = screen.NextButton("Choose Climber", () => controller.NextButton());

        controller = controllerObject.AddComponent<BK_LevelSelection>(c =>
        {
            c.PreviousScene = Scenes.MainMenu;
            c.NextScene = Scenes.PlayerSelection;
            c.EnableLoadingScreen = false;
            c.EnableDynamicLabels = true;
            c.EnableLevelInfo = true;
            // Indexed by level - 1, in the same order as the cards in the panel.
            c.LevelInfo = info;
            c.LevelsPanel = panel.SceneObject;
            c.HighlightState = highlight.SceneObject;
            c.InfoPanel = infoPanel.SceneObject;
            c.InfoText = infoText;
            c.CoinsText = screen.Coins;
        });
        // Unlike the lambdas above, this method group binds to the controller at once, so it has
        // to come after the assignment.
        MenuUi.OnBack(controllerObject, BackAction.ScreenPriority, controller.BackButton);
        EventSystem.Current.FirstSelected = next;
    }

    private static void LevelCard(Transform parent, int level, string name)
    {
        Button card = MenuUi.Button($"Level {level}", parent, "", ButtonStyle.Secondary, MenuUi.TopLeft, CardSize, Vector2.Zero);
        // The number comes first among the card's labels: the selection writes the level into it.
        MenuUi.Label("Number", card.Transform, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, UiTheme.TextLight,
            TextAnchor.MiddleCenter, MenuUi.Top, new Vector2(CardSize.X, 130f), new Vector2(0f, -50f), bold: true);
        MenuUi.Label("Name", card.Transform, name, 22, UiTheme.TextLight, TextAnchor.MiddleCenter, MenuUi.Bottom,
            new Vector2(CardSize.X - 16f, 70f), new Vector2(0f, 20f), bold: true);
        // Added after the labels, so it is a later sibling than the number it overlaps.
        Image padlock = MenuUi.Image("Lock", card.Transform, MenuUi.Top, new Vector2(84f, 84f), new Vector2(0f, -70f), new Color(1f, 1f, 1f, 0.9f),
            UiSprites.Padlock(84));
        padlock.RaycastTarget = false;
        // Starts hidden; LockBadge receives both the card and this object below.
        padlock.SceneObject.SetActive(false);
        card.SceneObject.AddComponent<LockBadge>(b =>
        {
            b.Target = card;
            b.Badge = padlock.SceneObject;
        });
    }
}
