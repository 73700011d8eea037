namespace UI.Match;

/// <summary>Base of the in-match panels: showing one activates its object, hiding it deactivates it.</summary>
public class Panel : Behaviour
{
    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
