using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Passes the contacts that start on its object on to its subscribers, in the order they subscribed.</summary>
public sealed class EventCollisionManager : Behaviour
{
    private event Action<Contact>? OnCollision;

    public void Subscribe(Action<Contact> subscriber) => OnCollision += subscriber;

    public void Unsubscribe(Action<Contact> subscriber) => OnCollision -= subscriber;

    protected override void OnTriggerEnter(Contact other) => OnCollision?.Invoke(other);
}
