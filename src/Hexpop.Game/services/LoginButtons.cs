using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// On a login-dependent button: shows its buttons while logged in (<see cref="showIfLogged"/>)
/// or while logged out, hands its two buttons to the social component as the login buttons and
/// its <see cref="other"/> object as one of the buttons shown while logged in.
/// </summary>
public sealed class FBButton : Component
{
    public bool showIfLogged;
    public GameObject? button;
    public GameObject? button2;
    public GameObject? other;

    private static readonly string[] NotButton = ["Canvas", "FacebookButton-2", "Avatar"];
    private static readonly string[] NotButton2 = ["FB", "Canvas", "FBButton", "FBShare"];
    private static readonly string[] NotOther = ["FacebookButton-2", "FacebookButton", "FacebookLogout-2", "FacebookLogout", "FB", "FBButton", "FBShare"];

    protected override void OnEnable()
    {
        if (button is null && !NotButton.Contains(name)) button = gameObject;
        if (button2 is null && !NotButton2.Contains(name)) button2 = gameObject;
        if (other is null && !NotOther.Contains(name)) other = gameObject;
        if (FacebookManager.THIS is { } manager)
        {
            manager.facebookButton = button;
            manager.facebookButton2 = button2;
            if (other is not null && !manager.otherFacebookButtons.Contains(other))
            {
                int empty = manager.otherFacebookButtons.FindIndex(o => o is null);
                if (empty >= 0) manager.otherFacebookButtons[empty] = other;
            }
        }
        NetworkManager.OnLoginEvent += LoggedIn;
        NetworkManager.OnLogoutEvent += LoggedOut;
        SwitchButton();
    }

    protected override void OnDisable()
    {
        NetworkManager.OnLoginEvent -= LoggedIn;
        NetworkManager.OnLogoutEvent -= LoggedOut;
    }

    private void LoggedIn()
    {
        FacebookManager.THIS?.LogFacebookLogin(true);
        SwitchButton();
    }

    private void LoggedOut()
    {
        FacebookManager.THIS?.LogFacebookLogin(false);
        SwitchButton();
    }

    public void SwitchButton()
    {
        bool show = engine.game.services.social.IsLoggedIn == showIfLogged;
        if (GameObject.IsAlive(button)) button.SetActive(show);
        if (GameObject.IsAlive(button2)) button2.SetActive(show);
    }
}

/// <summary>Keeps a pair of login-dependent buttons in step: when either shows while logged in, both do.</summary>
public sealed class FacebookButtonsChecker : Component
{
    public FBButton? btnA;
    public FBButton? btnB;

    protected override void Update()
    {
        if (btnA is null || btnB is null || !(btnA.showIfLogged || btnB.showIfLogged)) return;
        btnA.showIfLogged = btnB.showIfLogged = true;
        btnA.SwitchButton();
        btnB.SwitchButton();
    }
}
