using System.Buffers.Binary;
using System.Runtime.InteropServices;
using DeviceButton = Raylib_cs.GamepadButton;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The first gamepad's button events straight from the Linux input device (evdev), read on a descriptor of our own:
/// they arrive one by one even when a press and its release come between two polls of the window library, whose
/// gamepad state is sampled and so cannot show such a press. Linux only; where the device cannot be found or opened
/// (another system, no read access) <see cref="Open"/> returns null and nothing changes.
/// </summary>
internal sealed partial class EvdevPadButtons : IDisposable
{
    /// <summary>Bytes of one <c>struct input_event</c> on a 64-bit system: time (16), type (2), code (2), value (4).</summary>
    public const int RecordSize = 24;

    private const int EventKey = 1;
    private const int OpenReadOnlyNonBlocking = 0x800;
    private const int TryAgain = 11;

    // The kernel's codes for the gamepad buttons by position (BTN_SOUTH and the rest), as the window library names them.
    private static readonly (int Code, DeviceButton Button)[] Codes =
    {
        (0x130, DeviceButton.RightFaceDown),
        (0x131, DeviceButton.RightFaceRight),
        (0x133, DeviceButton.RightFaceUp),
        (0x134, DeviceButton.RightFaceLeft),
        (0x136, DeviceButton.LeftTrigger1),
        (0x137, DeviceButton.RightTrigger1),
        (0x13a, DeviceButton.MiddleLeft),
        (0x13b, DeviceButton.MiddleRight),
    };

    private readonly int _fd;
    private readonly byte[] _buffer = new byte[RecordSize * 64];

    private EvdevPadButtons(int fd) => _fd = fd;

    /// <summary>False once the device went away (unplugged): the owner drops this reader and may open a new one.</summary>
    public bool Alive { get; private set; } = true;

    /// <summary>Opens the event device of the first joystick the kernel lists; null when there is none to read.</summary>
    public static EvdevPadButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return null;
        }
        string list;
        try
        {
            list = File.ReadAllText("/proc/bus/input/devices");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        var device = FirstJoystickEventDevice(list);
        if (device == null)
        {
            return null;
        }
        var fd = OpenFile("/dev/input/" + device, OpenReadOnlyNonBlocking);
        return fd < 0 ? null : new EvdevPadButtons(fd);
    }

    /// <summary>
    /// The event device ("event5") of the joystick the kernel numbers first (handler "js0") in the text of
    /// /proc/bus/input/devices; the window library's first gamepad is that device. Null when no joystick is listed.
    /// </summary>
    public static string? FirstJoystickEventDevice(string devicesList)
    {
        foreach (var line in devicesList.Split('\n'))
        {
            if (!line.StartsWith("H: Handlers=", StringComparison.Ordinal))
            {
                continue;
            }
            var handlers = line["H: Handlers=".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!handlers.Contains("js0"))
            {
                continue;
            }
            return handlers.FirstOrDefault(h => h.StartsWith("event", StringComparison.Ordinal) && h.Length > 5 && h[5..].All(char.IsAsciiDigit));
        }
        return null;
    }

    /// <summary>
    /// Decodes one event record: a gamepad button's press or release, or null for anything else (axes, sync,
    /// key repeats, buttons the game does not use).
    /// </summary>
    public static (DeviceButton Button, bool Pressed)? Decode(ReadOnlySpan<byte> record)
    {
        if (record.Length < RecordSize || BinaryPrimitives.ReadUInt16LittleEndian(record[16..]) != EventKey)
        {
            return null;
        }
        var code = BinaryPrimitives.ReadUInt16LittleEndian(record[18..]);
        var value = BinaryPrimitives.ReadInt32LittleEndian(record[20..]);
        if (value is not (0 or 1))
        {
            return null;
        }
        foreach (var (c, button) in Codes)
        {
            if (c == code)
            {
                return (button, value == 1);
            }
        }
        return null;
    }

    /// <summary>Reads every event queued since the last call; <paramref name="into"/> gets the button events in order.</summary>
    public void Drain(List<(DeviceButton Button, bool Pressed)> into)
    {
        while (Alive)
        {
            var read = ReadFile(_fd, _buffer, _buffer.Length);
            if (read <= 0)
            {
                if (read < 0 && Marshal.GetLastPInvokeError() != TryAgain)
                {
                    Alive = false;
                }
                return;
            }
            for (var at = 0; at + RecordSize <= read; at += RecordSize)
            {
                if (Decode(_buffer.AsSpan(at, RecordSize)) is { } ev)
                {
                    into.Add(ev);
                }
            }
        }
    }

    public void Dispose() => CloseFile(_fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint ReadFileNative(int fd, [Out] byte[] buffer, nint count);

    private static int ReadFile(int fd, byte[] buffer, int count) => (int)ReadFileNative(fd, buffer, count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}
