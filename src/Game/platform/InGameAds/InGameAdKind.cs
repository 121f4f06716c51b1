namespace SummitSwing.Game.Platform;

/// <summary>The shapes of in-scene advert surfaces.</summary>
public enum InGameAdKind
{
    /// <summary>A 2:1 board on two posts.</summary>
    Billboard,

    /// <summary>A long low strip on short posts.</summary>
    Banner,
}
