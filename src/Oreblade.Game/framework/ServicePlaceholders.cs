using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

// Services of the holder whose behaviour comes with later parts of the game. They exist now so
// the holder's shape, and every reference to it, stays the same when they are filled in.

/// <summary>Camera shake and slow motion.</summary>
public partial class CameraManager : Component { }

/// <summary>The tag-keyed object pool.</summary>
public partial class PoolManager : Component { }

/// <summary>Math utilities.</summary>
public partial class MathManager : Component { }

/// <summary>The message canvas and the tutorial hand.</summary>
public partial class CanvasManager : TulvoBehaviour { }
