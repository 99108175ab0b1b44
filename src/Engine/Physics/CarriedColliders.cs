namespace Engine.Physics;

/// <summary>The colliders whose fixtures sit on a host entity's body: its own, then each guest's, without allocating.</summary>
internal struct CarriedColliders
{
    private readonly PhysicsEntity _host;
    private PhysicsEntity _current;
    private int _guest;
    private int _index;

    public CarriedColliders(PhysicsEntity host)
    {
        _host = host;
        _current = host;
        _guest = -1;
        _index = -1;
    }

    public readonly CarriedColliders GetEnumerator() => this;

    public readonly ColliderEntry Current => _current.Colliders[_index];

    public bool MoveNext()
    {
        while (true)
        {
            if (++_index < _current.Colliders.Count) return true;
            var guests = _host.Guests;
            if (guests is null || ++_guest >= guests.Count) return false;
            _current = guests[_guest];
            _index = -1;
        }
    }
}
