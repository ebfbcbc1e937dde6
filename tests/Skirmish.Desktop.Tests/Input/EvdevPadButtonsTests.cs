/*
 * Checks how gamepad input is read from the Linux kernel's own event interface: finding the
 * joystick's event device in a device list, and turning one binary record into a button with its
 * press or release. The list test hands plain text to FirstJoystickEventDevice. The decoding tests
 * build their bytes with Record and pass them to Decode, which answers null for a record that
 * carries no usable button change.
 */
using System.Buffers.Binary;
using Skirmish.Desktop.Input;
using DeviceButton = Raylib_cs.GamepadButton;

namespace Skirmish.Desktop.Tests.Input;

/// <summary>The gamepad's device events: which device is the first gamepad, and which records are button presses.</summary>
public class EvdevPadButtonsTests
{
    /// <summary>
    /// The js1 pad is listed before the js0 pad, so taking the first joystick in list order would
    /// give event13. Expecting event21 makes the joystick number decide. The power button has an
    /// event device but no js handler and must be passed over.
    /// </summary>
    private const string Devices = """
        I: Bus=0019 Vendor=0000 Product=0001 Version=0000
        N: Name="Power Button"
        H: Handlers=kbd event0

        I: Bus=0003 Vendor=045e Product=028e Version=0114
        N: Name="Microsoft X-Box 360 pad"
        H: Handlers=event13 js1

        I: Bus=0003 Vendor=054c Product=09cc Version=8111
        N: Name="Sony Interactive Entertainment Wireless Controller"
        H: Handlers=event21 js0

        """;

    /// <summary>
    /// An event device without a js handler gives null. In the third row eventx has no number after
    /// "event", so event7 is the one taken.
    /// </summary>
    [Theory]
    [InlineData(Devices, "event21")]
    [InlineData("N: Name=\"Keyboard\"\nH: Handlers=sysrq kbd event3 leds\n", null)]
    [InlineData("H: Handlers=js0 eventx event7\n", "event7")]
    [InlineData("", null)]
    public void The_first_joystick_s_event_device_is_found_in_the_kernel_s_list(string list, string? expected)
    {
        Assert.Equal(expected, EvdevPadButtons.FirstJoystickEventDevice(list));
    }

    /// <summary>
    /// Lays a record out by hand, little-endian on any host: type at byte 16, code at 18, value at
    /// 20. RecordSize must be at least 24 or the last write throws.
    /// </summary>
    private static byte[] Record(int type, int code, int value)
    {
        var bytes = new byte[EvdevPadButtons.RecordSize];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, 1_766_620_000);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(16), (ushort)type);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(18), (ushort)code);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), value);
        return bytes;
    }

    [Theory]
    // type 1 is a key or button, 3 an axis, 0 a sync; value 1 press, 0 release, 2 the key repeat.
    [InlineData(1, 0x130, 1, DeviceButton.RightFaceDown, true)]
    [InlineData(1, 0x130, 0, DeviceButton.RightFaceDown, false)]
    [InlineData(1, 0x131, 1, DeviceButton.RightFaceRight, true)]
    [InlineData(1, 0x133, 1, DeviceButton.RightFaceUp, true)]
    [InlineData(1, 0x134, 0, DeviceButton.RightFaceLeft, false)]
    [InlineData(1, 0x136, 1, DeviceButton.LeftTrigger1, true)]
    [InlineData(1, 0x137, 1, DeviceButton.RightTrigger1, true)]
    [InlineData(1, 0x13a, 1, DeviceButton.MiddleLeft, true)]
    [InlineData(1, 0x13b, 1, DeviceButton.MiddleRight, true)]
    public void A_button_record_decodes_to_its_button_and_direction(int type, int code, int value, DeviceButton button, bool pressed)
    {
        Assert.Equal((button, pressed), EvdevPadButtons.Decode(Record(type, code, value)));
    }

    [Theory]
    [InlineData(3, 0x00, 1)]      // an axis moving
    [InlineData(0, 0x00, 0)]      // the end-of-packet sync
    [InlineData(1, 0x130, 2)]     // a repeat of a held button
    [InlineData(1, 0x13c, 1)]     // the home button, which the game does not use
    [InlineData(1, 0x1e, 1)]      // a keyboard key
    public void Other_records_decode_to_nothing(int type, int code, int value)
    {
        Assert.Null(EvdevPadButtons.Decode(Record(type, code, value)));
    }

    [Fact]
    public void A_short_record_decodes_to_nothing()
    {
        // The bytes are a valid press with the last one cut off, so only the length can make the
        // result null.
        Assert.Null(EvdevPadButtons.Decode(Record(1, 0x130, 1).AsSpan(0, EvdevPadButtons.RecordSize - 1)));
    }
}
