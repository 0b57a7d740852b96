namespace PebbleBay.Plugin.Ui;

/// <summary>Receives the player's answer to a message box.</summary>
public delegate void KZMsgBoxHandler(KZMsgBoxResponse response);
