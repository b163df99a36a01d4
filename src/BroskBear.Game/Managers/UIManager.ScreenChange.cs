namespace BroskBear.Managers;

public sealed partial class UIManager
{
    /// <summary>Sends the "screen_change" analytics event.</summary>
    public interface IScreenChangeSender
    {
        /// <summary>Parameters "previousScreenObj" (the old name) and "screen" (the new name), both strings.</summary>
        void SendScreenChange(string? previousScreenObj, string? screen);
    }
}
