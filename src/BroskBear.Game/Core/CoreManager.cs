using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>A manager with no behaviour of its own: it registers its singleton and releases it.</summary>
public sealed class CoreManager : InitializableSingleton<CoreManager>
{
}
