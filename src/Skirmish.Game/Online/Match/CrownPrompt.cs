namespace Skirmish.Game.Online;

/// <summary>
/// The crown prompts of one frame: the texts of the blue and red score widgets (the number is the seconds still to
/// hold; null leaves a text as it is) and which of the hold, recover and capture prompts show.
/// </summary>
public readonly record struct CrownPrompt(string? BlueText, string? RedText, bool Hold, bool Recover, bool Capture);
