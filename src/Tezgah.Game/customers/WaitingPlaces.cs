namespace Tezgah.Game.Customers;

/// <summary>
/// Numbered places handed to customers who wait at one spot (the door during their start delay, the
/// desk while they pay the cashier), so that no two stand on each other: each takes the lowest free
/// number and gives it back when it walks on. Place 0 is the spot itself.
/// </summary>
public sealed class WaitingPlaces
{
    private readonly List<halkkod?> _held = new();

    public int Take(halkkod who)
    {
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i] != null) continue;
            _held[i] = who;
            return i;
        }
        _held.Add(who);
        return _held.Count - 1;
    }

    public void Release(halkkod who, int place)
    {
        if (place >= 0 && place < _held.Count && _held[place] == who) _held[place] = null;
    }
}
