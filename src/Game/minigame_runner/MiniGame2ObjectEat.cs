/*
 * Dresses a track monster for the id that the map builder draws and the runner later reads when
 * eating it, replacing any earlier skin and updating the label.
 */
namespace BeastBlender.Game;

/// <summary>A monster standing on the track, waiting to be eaten into the chain. Tagged "Eat", with a trigger.</summary>
public sealed class MiniGame2ObjectEat : Behaviour
{
    public int id;

    public void Init(int id, TYPE_ATTACK typeAttack)
    {
        this.id = id;
        var t = transform;
        // Runs from the last child down, so a removal cannot shift the children still to be
        // checked.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i);
            if (c.GetComponent<PlayerSkin>() != null) Object.Destroy(c.gameObject);
        }
        var row = ConfigManager.Instance!.enemyConfig.GetEnemy(typeAttack, id);
        var template = CreatureCatalog.Resolve(row);
        t.localRotation = VectorMath.Euler(0f, 180f, 0f);
        // The id is already set here, so a monster without a template can still be eaten.
        if (template == null) return;
        var skin = Object.Instantiate(template);
        skin.gameObject.SetActive(true);
        var st = skin.transform;
        st.SetParent(t, false);
        st.localPosition = Vector3.Zero;
        st.localRotation = Quaternion.Identity;
        st.localScale = new Vector3(RunnerLook.SkinScale(id));
        if (skin.anim != null) skin.anim.SetTrigger("isIdle");
        if (GetComponentInChildren<RunnerLabel>(true) is { } label) label.Show(id);
    }
}
