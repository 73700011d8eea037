namespace Game.Decoration;

/// <summary>
/// The jumping character's ground check and its animation: whether a small sphere at the ground check
/// touches the ground layers, mirrored into the animator's "isGrounded", and the "Jump" trigger when the
/// space bar goes down on the ground. The jump itself needs a dynamic body, which this engine leaves out.
/// </summary>
public sealed class PlayerController : Behaviour
{
    private static readonly int IsGroundedParameter = Animator.StringToHash("isGrounded");
    private static readonly int JumpTrigger = Animator.StringToHash("Jump");

    public int groundLayer;
    public Transform? groundCheck;
    public float groundCheckRadius = 0.3f;
    public Animator? animator;

    [NotCopied]
    private bool _isGrounded;

    public bool IsGrounded => _isGrounded;

    protected override void Start()
    {
        if (animator == null)
        {
            Log.Warning("{0}: the animator must be assigned from the child object that carries it.", Name);
        }
    }

    protected override void Update()
    {
        _isGrounded = groundCheck != null && Physics.CheckSphere(groundCheck.Position, groundCheckRadius, groundLayer);
        animator?.SetBool(IsGroundedParameter, _isGrounded);
        if (Input.GetKeyDown(Key.Space) && _isGrounded)
        {
            animator?.SetTrigger(JumpTrigger);
        }
    }
}
