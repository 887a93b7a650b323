namespace Vandrel;

/// <summary>One notification on the <see cref="MessageBus"/>: a type number and its payload.</summary>
public sealed class Message
{
    public int messageType;
    public object? data;

    public Message(int messageType, object? data)
    {
        this.messageType = messageType;
        this.data = data;
    }
}
