/// <summary>Something the avatar reacts to when one of its trigger contacts begins (items, piles, zones, stashes).</summary>
public interface IPlayerInteractable
{
    void Interact(PlayerDude playerDude);
}
