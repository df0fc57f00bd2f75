namespace BeastBlender.Game;

public sealed partial class PlayerController
{
    /// <summary>Seconds of the defeat: knocked back, falls, lies still, then vanishes in a puff.</summary>
    public const float KnockSeconds = 0.2f, PuffAt = 1.1f, GoneAt = 1.4f;
    private const float KnockDistance = 0.45f;

    public GameObject? fxDeath;
    [NonSerialized] private float diedAt = -1f, flashUntil = -1f;
    public const float FlashSeconds = 0.08f;

    /// <summary>The struck model flashes white for a moment.</summary>
    private void Flash()
    {
        if (skin == null || isBoss || skin.lsMesh.Length == 0) return;
        skin.SetMaterials(BattleTemplates.LooksHit);
        flashUntil = Time.time + FlashSeconds;
    }

    private void EndFlash()
    {
        if (flashUntil < 0f || Time.time < flashUntil) return;
        flashUntil = -1f;
        if (skin != null) skin.SetMaterials(BattleTemplates.Looks(typePlayer));
    }
    [NonSerialized] private Vector3 skinRest;
    [NonSerialized] private float skinScale;

    /// <summary>Whether the fallen unit's model is still drawn.</summary>
    public bool BodyShown => skin != null && skin.gameObject.activeSelf && (skin.lsMesh.Length == 0 || skin.lsMesh[0].enabled);

    /// <summary>Shows or hides the model's meshes (a switch per renderer: no object goes in or out of the scene).</summary>
    private void ShowBody(bool show)
    {
        if (skin == null) return;
        for (int i = 0; i < skin.lsMesh.Length; i++) skin.lsMesh[i].enabled = show;
    }

    private void BeginDeath()
    {
        diedAt = Time.time;
        if (skin != null) { skinRest = skin.transform.localPosition; skinScale = skin.transform.localScale.X; }
        if (ring != null) ring.gameObject.SetActive(false);
    }

    // The model only: the unit itself stays where it fell, so nothing of the fight depends on this.
    private void TickDeath()
    {
        if (diedAt < 0f || skin == null) return;
        float t = Time.time - diedAt;
        var st = skin.transform;
        float knock = Mathf.Clamp01(t / KnockSeconds);
        knock = 1f - (1f - knock) * (1f - knock);
        // The fall tips the body over its hips; lifting it as it goes keeps it on the ground instead of in it.
        float lift = Mathf.Clamp01((t - 0.15f) / 0.45f) * 0.22f * skinScale;
        st.localPosition = skinRest + new Vector3(0f, lift, -KnockDistance * knock);
        if (t >= PuffAt && fxDeath != null && t - Time.deltaTime < PuffAt)
            SimplePool.Spawn(fxDeath, mTrans.position + new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        if (t < PuffAt) return;
        float k = Mathf.Clamp01((t - PuffAt) / (GoneAt - PuffAt));
        st.localScale = new Vector3(skinScale * (1f - k));
        if (k >= 1f) { ShowBody(false); diedAt = -1f; }
    }
}
