using System.Text;

namespace Skirmish.Game.Tutorial;

/// <summary>Breaks a text into rows of at most a number of characters at its spaces (a longer word gets a row of its own).</summary>
public static class LineWrap
{
    public static string Wrap(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (maxChars <= 0 || text.Length <= maxChars)
        {
            return text;
        }
        var result = new StringBuilder(text.Length + 8);
        var row = 0;
        foreach (var word in text.Split(' '))
        {
            if (row > 0 && row + 1 + word.Length > maxChars)
            {
                result.Append('\n');
                row = 0;
            }
            else if (row > 0)
            {
                result.Append(' ');
                row++;
            }
            result.Append(word);
            row += word.Length;
        }
        return result.ToString();
    }
}
