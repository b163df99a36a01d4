public sealed partial class GameUI
{
    /// <summary>The menu's world guide, as the sky crossfade reads it.</summary>
    public interface IWorldGuide
    {
        /// <summary>The zone and world the guide shows.</summary>
        void GetActualZone(out int zoneIndex, out int worldIndex);
    }
}
