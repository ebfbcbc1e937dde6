/*
 * Runs small in-memory pictures through the two gates a downloaded picture meets: PictureStore,
 * which looks at the format, and PictureTextures, which decodes. Accepted bytes must pass both and
 * come out at 6 by 4 pixels. Refused bytes must give false from Put or TryDecode rather than an
 * exception, and must leave nothing in the store.
 */
using Raylib_cs;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>Downloaded pictures: PNG and JPEG bytes decode into images of their size; anything else is refused.</summary>
public sealed class PictureDecodeTests
{
    // 6×4 pictures of one colour each, made with ImageMagick.
    private const string Jpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgICAgMCAgIDAwMDBAYEBAQEBAgGBgUGCQgKCgkICQkKDA8MCgsOCwkJDRENDg8QEBEQCgwSExIQEw8QEBD/2wBDAQMDAwQDBAgEBAgQCwkLEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBD/wAARCAAEAAYDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAAB//EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAHCP/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhEDEQA/AC9UAkf/2Q==";
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAYAAAAEAQMAAACXytwAAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABlBMVEXMZjP///83H5SwAAAAAWJLR0QB/wIt3gAAAAd0SU1FB+oMGBUmCPy+argAAAALSURBVAjXY2CAAAAACAABLyDdMQAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNFQyMTozODowOCswMDowMOqRqD8AAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjRUMjE6Mzg6MDgrMDA6MDCbzBCDAAAAAElFTkSuQmCC";

    [Theory]
    [InlineData(Jpeg, ".jpg")]
    [InlineData(Png, ".png")]
    public void Png_and_jpeg_bytes_decode_to_their_size(string base64, string format)
    {
        var bytes = Convert.FromBase64String(base64);
        Assert.Equal(format, PictureStore.FormatOf(bytes));
        Assert.True(PictureTextures.TryDecode(bytes, out var image));
        // The decoded pixels live in native memory that the garbage collector does not free, so
        // the image is unloaded even when the size assertion fails.
        try
        {
            Assert.Equal((6, 4), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Other_bytes_are_refused_by_the_store_and_the_decoder()
    {
        // The header is that of a real picture format, but not one the store accepts, so the
        // refusal rests on the format and not on unreadable text.
        var gif = "GIF89a"u8.ToArray().Concat(new byte[20]).ToArray();
        var store = new PictureStore();
        Assert.False(store.Put("avatar", gif));
        Assert.False(store.Contains("avatar"));
        Assert.False(PictureTextures.TryDecode(gif, out _));
        // A truncated PNG has the right signature but cannot be read.
        Assert.False(PictureTextures.TryDecode(Convert.FromBase64String(Png)[..40], out _));
    }
}
