namespace Bag;

/// <summary>The counter panel of the avatar's bag.</summary>
public class CharacterBagUIView : StashUIView
{
}
