namespace JustChating;

/// <summary>Kinds of pooled room objects; each is made from the built-in template of the same name.</summary>
public enum EPrefabType
{
    PlayerItem = 0,
    PetItem = 1,
    DecorateItem = 2,
    /// <summary>Has no template and cannot be made.</summary>
    MessageBox = 3,
}
