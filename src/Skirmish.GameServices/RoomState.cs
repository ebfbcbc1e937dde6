/*
 * Gates a room's life: Connect turns SettingUp into Connected, Close ends either.
 */
namespace Skirmish.GameServices;

internal enum RoomState
{
    SettingUp,
    Connected,
    Closed,
}
