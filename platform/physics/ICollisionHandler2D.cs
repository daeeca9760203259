namespace HappyMall.Platform;

/// <summary>Solid contacts in the 2D space; the <see cref="Collision2D"/> is reused, do not keep it.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
