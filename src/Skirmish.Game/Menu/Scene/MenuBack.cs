using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Esc (or the pad's B button) in the menu goes back one step: it closes an open tool tip, else presses the
/// <see cref="BackButton"/> of the top-most screen or pop-up on show (the highest canvas, and there the one drawn
/// last), else returns from another page to the battle page. Nothing happens while a text field has the keyboard
/// (the field's own Esc cancels the typing).
/// </summary>
public sealed class MenuBack : Component
{
    public MultiplayerMenu? menu;

    private const int BattlePage = 3;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TextFocus != null || !(input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East)))
        {
            return;
        }
        GoBack();
    }

    /// <summary>One step back, as Esc does; returns what it did ("tip", the pressed button's name, "page" or null).</summary>
    public string? GoBack()
    {
        if (menu is { toolOpen: true })
        {
            menu.closeToolTips();
            menu.toolOpen = false;
            return "tip";
        }
        if (TopBackButton() is { } button)
        {
            button.Press();
            return button.GameObject.Name;
        }
        if (menu != null && menu.menuState == MenuState.Connected && menu.nPage != BattlePage)
        {
            menu.changePage(BattlePage);
            return "page";
        }
        return null;
    }

    /// <summary>The back button of the top-most screen on show, or null when no screen with one is open.</summary>
    public Button? TopBackButton()
    {
        Button? best = null;
        var bestOrder = int.MinValue;
        List<int>? bestPath = null;
        foreach (var marker in Engine.FindObjectsOfType<BackButton>())
        {
            var button = marker.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled || !button.IsInteractable)
            {
                continue;
            }
            var canvas = button.GameObject.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.IsVisible)
            {
                continue;
            }
            var order = RootCanvas(canvas).SortOrder;
            var path = DrawPath(button.Transform);
            if (order > bestOrder || (order == bestOrder && Later(path, bestPath!)))
            {
                best = button;
                bestOrder = order;
                bestPath = path;
            }
        }
        return best;
    }

    private static Canvas RootCanvas(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } above)
            {
                root = above;
            }
        }
        return root;
    }

    /// <summary>The sibling positions from the root down: a later path is drawn over an earlier one.</summary>
    private static List<int> DrawPath(Transform transform)
    {
        var path = new List<int>();
        for (var t = transform; t != null; t = t.Parent)
        {
            path.Insert(0, t.GetSiblingIndex());
        }
        return path;
    }

    private static bool Later(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
            {
                return a[i] > b[i];
            }
        }
        return a.Count > b.Count;
    }
}
