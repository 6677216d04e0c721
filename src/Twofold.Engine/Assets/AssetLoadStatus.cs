/*
 * Handles start at Loading, the zero default; early release leaves them there.
 */
namespace Twofold.Engine.Assets;

public enum AssetLoadStatus
{
    Loading = 0,
    Succeeded = 1,
    Failed = 2,
}
