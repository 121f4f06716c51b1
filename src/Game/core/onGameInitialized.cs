namespace TorvelInteractive.BaseKit.Generic;

/// <summary>Listener of <see cref="GameManager.OnGameInitialized"/>.</summary>
public delegate void onGameInitialized();
