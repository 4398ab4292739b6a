using System;

namespace Parking.Engine;

/// <summary>The per-frame callbacks a behaviour type overrides, so the frame loop calls only those.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
