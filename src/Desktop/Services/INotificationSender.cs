namespace Tovik.Desktop.Services;

/// <summary>Puts a notification on the desktop now, and takes one away; answers the desktop's id for it.</summary>
public interface INotificationSender
{
    Task<uint> ShowAsync(string title, string body, string icon, bool urgent);

    Task CloseAsync(uint id);
}
