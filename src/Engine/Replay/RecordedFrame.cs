namespace SummitSwing.Engine;

/// <summary>One frame of a recording: how long it lasted, the screen size and the input read.</summary>
public sealed record RecordedFrame(float DeltaTime, int ScreenWidth, int ScreenHeight, InputFrame Input);
