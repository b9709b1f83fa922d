namespace KT.Systems.Core;

/// <summary>Opens the general pop-up: a title, a description and its buttons.</summary>
public class PopupEvent : Event_T3<string, string, List<UIBehaviour_Generic.GenericButton>>
{
}
