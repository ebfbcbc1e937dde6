namespace Skirmish.Platform.Tests.Storage;

/// <summary>A record with the kinds of fields the game stores: numbers, texts, flags and a list of value records.</summary>
public sealed class SampleRecord
{
    public int counter = 1;
    public string? label = "new";
    public bool flag = true;
    public List<SampleEntry> entries = [new SampleEntry { on = true, count = 2 }];
}

public struct SampleEntry
{
    public bool on;
    public int count;
}
