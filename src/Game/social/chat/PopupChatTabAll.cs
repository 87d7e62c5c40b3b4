/*
 * Shows the world room in the popup and sends the player's lines to it. Init empties the input and
 * loads the history, while the base class handles the pushes; OnEnable only registers for them, so
 * Init has to be called for the history to appear.
 */
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>The chat popup's world tab: the last fifty lines and sending, copied to the lobby panel too.</summary>
public sealed class PopupChatTabAll : WorldChatView
{
    public const int MaxRows = 50;

    public InputField? inputMessage;
    public PanelChat? panelChat;

    protected override int Limit => MaxRows;

    protected override void OnEnable() => RegisterPushes();

    public void Init()
    {
        if (inputMessage != null) inputMessage.Text = "";
        LoadHistory();
    }

    public void ActSend()
    {
        var text = (inputMessage?.Text ?? "").Trim();
        if (text.Length == 0) return;
        if (inputMessage != null) inputMessage.Text = "";
        Net.Request(new MSG2_Request { Type = ChatEntries.World, Message = text }, node =>
        {
            var reply = new MSG2_Response(node);
            if (!ChatEntries.Accepted(reply, App) || reply.Message == null) return;
            AddOwn(reply.Message);
            // The reply reaches only this callback, so the lobby panel has to be given the line
            // here.
            panelChat?.AddOwn(reply.Message);
        }, this);
    }
}
