/// <summary>Something the avatar tells when a trigger contact with it ends; it keeps its own state since the entry.</summary>
public interface IPlayerInteractableStopable
{
    void StopInteraction(PlayerDude playerDude);
}
