/*
 * Pins down how recordJson turns reply text into the MyPlayer passed by reference. The return
 * value and the replacement of the player are checked separately because they can differ: a
 * version of zero returns false yet still replaces the player. ReplyOfLength supplies valid
 * replies of an exact size, which some tests then edit to reach one rule at a time.
 */
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class RecordJsonTests
{
    /// <summary>A valid reply with version 1, padded through <c>locale</c> to exactly <paramref name="length"/> characters.</summary>
    private static string ReplyOfLength(int length)
    {
        const string head = "{\"id\":\"a1\",\"message\":\"Connected\",\"version\":1,\"banned\":0,\"locale\":\"";
        const string tail = "\"}";
        // The fixed text takes 68 characters, so a length of 200 gets 132 padding letters; a
        // length below 68 would make the count negative and throw.
        var text = head + new string('l', length - head.Length - tail.Length) + tail;
        Assert.Equal(length, text.Length);
        return text;
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(201, true)]
    public void Replies_of_200_characters_or_fewer_are_not_stored(int length, bool stored)
    {
        // A second reference to the old object lets the test tell a replaced player from one
        // changed in place.
        var previous = new MyPlayer { id = "previous" };
        var myPlayer = previous;
        Assert.Equal(stored, RecordJson.recordJson(ReplyOfLength(length), ref myPlayer));
        Assert.Equal(stored ? "a1" : "previous", myPlayer.id);
        Assert.Equal(stored, !ReferenceEquals(previous, myPlayer));
    }

    [Fact]
    public void A_stored_reply_with_version_zero_returns_false_but_replaces_the_player()
    {
        var myPlayer = new MyPlayer { id = "previous" };
        // The edit keeps the length at 250, so the false result cannot come from the 200-character
        // rule.
        var text = ReplyOfLength(250).Replace("\"version\":1", "\"version\":0", StringComparison.Ordinal);
        Assert.False(RecordJson.recordJson(text, ref myPlayer));
        Assert.Equal("a1", myPlayer.id);
    }

    [Theory]
    [InlineData("[" + "1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1" + "]")]
    [InlineData("<html><body>502 Bad Gateway ............................................................................................................................................................................................</body></html>")]
    public void Long_texts_that_are_not_a_json_object_are_refused(string text)
    {
        // Guards the test data: a shorter text would be refused for its length and prove nothing
        // about its form.
        Assert.True(text.Length > 200);
        var myPlayer = new MyPlayer { id = "previous" };
        Assert.False(RecordJson.recordJson(text, ref myPlayer));
        Assert.Equal("previous", myPlayer.id);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_keys_or_wrong_types_are_ignored()
    {
        // The edit only lengthens the text, so it stays above 200 characters. The string in banned
        // leaves 0 in place, while players, a proper number after the unknown key, is still read.
        var text = ReplyOfLength(240).Replace("\"banned\":0", "\"banned\":\"yes\",\"extra\":{\"a\":[1,2]},\"players\":7", StringComparison.Ordinal);
        var myPlayer = new MyPlayer();
        Assert.True(RecordJson.recordJson(text, ref myPlayer));
        Assert.Equal(0, myPlayer.banned);
        Assert.Equal(7, myPlayer.players);
        Assert.Null(myPlayer.server);
        Assert.Equal(0, myPlayer.voucher);
    }
}
