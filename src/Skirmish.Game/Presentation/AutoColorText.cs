using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Presentation;

/// <summary>
/// Colours its text after the button on its parent: <see cref="colorActive"/> when the button can be pressed, else
/// <see cref="colorInactive"/>. It colours once when it starts; after the button changes, call <see cref="updateColor"/>.
/// </summary>
public sealed class AutoColorText : Component
{
    public Rgba colorActive = Rgba.White;
    public Rgba colorInactive = new(0.55f, 0.55f, 0.6f);
    public Button? button;
    public bool canUpdate = true;

    public void updateColor() => canUpdate = true;

    protected override void Start() => button ??= Transform.Parent?.GameObject.GetComponent<Button>();

    protected override void Update()
    {
        if (!canUpdate)
        {
            return;
        }
        if (GetComponent<Text>() is { } text)
        {
            text.Color = button is { IsInteractable: true } ? colorActive : colorInactive;
        }
        canUpdate = false;
    }
}
