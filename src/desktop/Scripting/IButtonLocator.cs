using System.Numerics;

namespace Harbour.Desktop.Scripting;

/// <summary>Finds where an active UI button is on screen, for the script's click events.</summary>
public interface IButtonLocator
{
    /// <summary>The screen centre (pixels, origin bottom-left) of the active button called or found at <paramref name="nameOrPath"/>.</summary>
    bool TryGetButtonCenter(string nameOrPath, out Vector2 center);
}
