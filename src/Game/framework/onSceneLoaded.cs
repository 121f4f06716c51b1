namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Listener of <see cref="FadeSystem.OnSceneLoaded"/>.</summary>
public delegate void onSceneLoaded();
