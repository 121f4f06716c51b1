using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>One frame of a recording: how long it lasted, the screen size and the input read.</summary>
internal sealed record RecordedFrame(float DeltaTime, int ScreenWidth, int ScreenHeight, InputFrame Input);
