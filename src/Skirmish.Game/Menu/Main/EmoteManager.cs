using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>Plays emotes on the hero shown in the menu; the menu hands it the model of the equipped hero.</summary>
public sealed class EmoteManager : Component
{
    /// <summary>The model that plays the emotes.</summary>
    public GameObject? Model { get; private set; }

    public void setModelToAnimate(GameObject model) => Model = model;
}
