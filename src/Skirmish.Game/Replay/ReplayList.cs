using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// A panel listing the saved match recordings, newest first (the data folder keeps five): pressing one plays it in the
/// replay scene. Filled each time the panel is shown, so a match just finished is on it. A screen (the menu) builds it
/// with <see cref="Build"/> under its canvas and shows it from a button of its own.
/// </summary>
public sealed class ReplayList : Component
{
    public const int Rows = ReplayLibrary.DefaultKeep;

    private static readonly Rgba PanelColor = new(0.09f, 0.11f, 0.17f);
    private static readonly Rgba RowColor = new(0.26f, 0.29f, 0.38f);

    public readonly Button?[] rows = new Button?[Rows];
    public readonly Text?[] captions = new Text?[Rows];
    public Text? emptyText;
    public Text? titleText;
    public Text? closeText;

    /// <summary>The recordings the rows show, newest first.</summary>
    public IReadOnlyList<string> Files { get; private set; } = Array.Empty<string>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var folder = Engine.Service<LaunchContext>().Folder;
        Files = folder == null ? Array.Empty<string>() : ReplayLibrary.For(folder).List();
        for (var i = 0; i < Rows; i++)
        {
            var shown = i < Files.Count;
            rows[i]?.GameObject.SetActive(shown);
            if (shown)
            {
                // Which match it was, as the player calls it, then when it was saved.
                var scene = ReplayFile.ReadScene(Files[i]);
                captions[i]?.Value = scene == null ? Caption(Files[i]) : MatchTexts.SceneTitle(scene) + " · " + Caption(Files[i]);
            }
        }
        emptyText?.GameObject.SetActive(Files.Count == 0);
        // In the language of the moment: the menu's settings may have changed it since the panel was built.
        titleText?.Value = Localization.Current.Get("MENU_REPLAYS");
        closeText?.Value = MatchTexts.Get(MatchTexts.ReplayClose);
        emptyText?.Value = MatchTexts.Get(MatchTexts.ReplayNone);
    }

    /// <summary>Plays row <paramref name="index"/>'s recording; a file that cannot be read leaves the list as it is, refreshed.</summary>
    public void Open(int index)
    {
        if (index < 0 || index >= Files.Count || !ReplayScene.Open(Engine, Files[index]))
        {
            Refresh();
        }
    }

    /// <summary>"24 Dec 21:33:31" (in French "24 déc. 21:33:31") from a file named after the time it was saved, else the file's name.</summary>
    public static string Caption(string path) => Caption(path, CultureOf(Localization.Current.Language));

    /// <summary>The caption of a recording with the month names of <paramref name="culture"/>.</summary>
    public static string Caption(string path, CultureInfo culture)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Length >= 26 && DateTime.TryParseExact(name.Substring(7, 19), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
        {
            return at.ToString("d MMM HH:mm:ss", culture);
        }
        return name;
    }

    /// <summary>The culture of a text-table language code ("en", "fr"); the invariant one for a code the system does not know.</summary>
    public static CultureInfo CultureOf(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return CultureInfo.InvariantCulture;
        }
        try
        {
            return CultureInfo.GetCultureInfo(language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The panel (hidden) centred at <paramref name="position"/> of its parent, with its rows and a close button.</summary>
    public static ReplayList Build(Transform parent, Vector2 position)
    {
        var engine = parent.GameObject.Engine;
        var height = 120f + Rows * 64f;
        var box = ReplayScene.Place(engine, parent, "Replays", new Vector2(0.5f, 0.5f), position, new Vector2(480f, height));
        box.GameObject.AddComponent(new Image { Sprite = "rounded", Color = PanelColor });
        var list = box.GameObject.AddComponent<ReplayList>();
        list.titleText = Caption(engine, box.Transform, "Title", Localization.Current.Get("MENU_REPLAYS"), new Vector2(0f, height / 2f - 36f), new Vector2(440f, 50f), 30, true);
        for (var i = 0; i < Rows; i++)
        {
            var row = i;
            var rect = ReplayScene.Place(engine, box.Transform, "Replay" + i, new Vector2(0.5f, 1f), new Vector2(0f, -97f - i * 64f), new Vector2(400f, 54f));
            rect.GameObject.AddComponent(new Image { Sprite = "rounded", Color = RowColor });
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => list.Open(row));
            list.rows[i] = button;
            list.captions[i] = Caption(engine, rect.Transform, "Caption", "", Vector2.Zero, new Vector2(380f, 54f), 24, true);
        }
        list.emptyText = Caption(engine, box.Transform, "Empty", MatchTexts.Get(MatchTexts.ReplayNone), new Vector2(0f, height / 2f - 120f), new Vector2(440f, 60f), 22, false);
        var close = ReplayScene.Place(engine, box.Transform, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(140f, 34f));
        close.GameObject.AddComponent(new Image { Sprite = "rounded", Color = RowColor });
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => box.GameObject.SetActive(false));
        list.closeText = Caption(engine, close.Transform, "Caption", MatchTexts.Get(MatchTexts.ReplayClose), Vector2.Zero, new Vector2(140f, 34f), 18, true);
        box.GameObject.SetActive(false);
        return list;
    }

    private static Text Caption(Engine engine, Transform parent, string name, string value, Vector2 position, Vector2 size, int fontSize, bool bold)
    {
        var rect = ReplayScene.Place(engine, parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rect.GameObject.AddComponent(new Text { Value = value, FontSize = fontSize, Bold = bold, RaycastTarget = false });
    }
}
